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

    public override string ToString() => $"{ResultType}{(IsReplay ? " replay of" : "")} level {LevelNum} score {Score} soft {Soft}";
}
