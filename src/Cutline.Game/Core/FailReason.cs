namespace Cutline.Core;

/// <summary>Why the target can no longer be cut out of a board.</summary>
public enum FailReason
{
    /// <summary>Parts are big enough, but the walls leave the target no place.</summary>
    NoPlace = 0,

    /// <summary>Every part left has fewer cells than the target.</summary>
    NoPartLargeEnough = 1,
}
