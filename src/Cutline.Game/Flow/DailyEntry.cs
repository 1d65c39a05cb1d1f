namespace Cutline.Flow;

/// <summary>Today's daily level as an entry to open: its date, whether it can be played yet, and whether it was completed.</summary>
public readonly record struct DailyEntry(DateOnly Date, DailyReadiness Readiness, bool IsDone);

public enum DailyReadiness
{
    /// <summary>Being made off the game thread.</summary>
    Making,

    /// <summary>Made and proven: it can be played.</summary>
    Ready,

    /// <summary>No level could be made for the day.</summary>
    Failed,
}
