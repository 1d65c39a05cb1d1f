namespace Cutline.Core;

public enum SolveOutcome
{
    /// <summary>A shortest winning walk was found.</summary>
    Won = 0,

    /// <summary>Every reachable state was tried: no walk wins from here.</summary>
    CannotWin = 1,

    /// <summary>The state cap was reached before an answer.</summary>
    Unknown = 2,
}
