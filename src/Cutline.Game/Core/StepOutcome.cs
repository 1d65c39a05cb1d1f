namespace Cutline.Core;

/// <summary>What one step did; several flags at once (a step that wins also moved, cut and split).</summary>
[Flags]
public enum StepOutcome
{
    None = 0,

    /// <summary>Not allowed: no side there, a solid seam, or the stage is over. Nothing changed.</summary>
    Refused = 1,

    /// <summary>The token walked the side.</summary>
    Moved = 2,

    /// <summary>The side's bridge was walked for the first time: the cut a player hears.</summary>
    Cut = 4,

    /// <summary>The cut parted the board in two.</summary>
    Split = 8,

    /// <summary>One part had the target's form and was taken.</summary>
    Matched = 16,

    /// <summary>Neither part matched and one fell away.</summary>
    Fell = 32,

    /// <summary>The target shape was taken: the stage is won.</summary>
    Won = 64,

    /// <summary>The target shape can no longer be cut out: the stage is lost.</summary>
    Failed = 128,
}
