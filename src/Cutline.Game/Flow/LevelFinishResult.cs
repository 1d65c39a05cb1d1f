namespace Cutline.Flow;

/// <summary>How a level ended. A class, so every new result reaches observers even when equal to the last.</summary>
public sealed class LevelFinishResult
{
    public LevelFinishResult(LevelResultTypes resultType, int levelNum, int score, int soft, bool isReplay = false)
    {
        IsReplay = isReplay;
        ResultType = resultType;
        LevelNum = levelNum;
        Score = score;
        Soft = soft;
    }

    public LevelResultTypes ResultType { get; }

    public int LevelNum { get; }

    public int Score { get; }

    public int Soft { get; }

    /// <summary>A finished level played again: it moved no progress.</summary>
    public bool IsReplay { get; }

    /// <summary>The date of the daily level this result ends, or null for a level of the list.</summary>
    public DateOnly? DailyDate { get; init; }

    /// <summary>The daily's reward came with this result: the first completion of its day.</summary>
    public bool DailyPaid { get; init; }

    public override string ToString() => DailyDate is { } date
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{ResultType} daily level of {date:yyyy-MM-dd}{(DailyPaid ? " paid" : "")} soft {Soft}")
        : $"{ResultType}{(IsReplay ? " replay of" : "")} level {LevelNum} score {Score} soft {Soft}";
}
