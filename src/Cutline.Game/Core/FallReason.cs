namespace Cutline.Core;

/// <summary>Why a part that fell was not the target, when it came close enough for a player to wonder.</summary>
public enum FallReason
{
    /// <summary>Nothing like the target: a leftover, which needs no word.</summary>
    None = 0,

    /// <summary>The target's cells in the target's form, but with a side inside it cut.</summary>
    InnerCut = 1,

    /// <summary>The target's form with a cell or two too many, or the target's form short of a cell or two.</summary>
    WrongSize = 2,

    /// <summary>The target's cells, turned or mirrored.</summary>
    TurnedOrFlipped = 3,
}
