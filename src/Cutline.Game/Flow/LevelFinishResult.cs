namespace Cutline.Flow;

/// <summary>How a level ended. A class, so every new result reaches observers even when equal to the last.</summary>
public sealed class LevelFinishResult
{
    public LevelFinishResult(LevelResultTypes resultType, int levelNum, int score, int soft)
    {
        ResultType = resultType;
        LevelNum = levelNum;
        Score = score;
        Soft = soft;
    }

    public LevelResultTypes ResultType { get; }

    public int LevelNum { get; }

    public int Score { get; }

    public int Soft { get; }

    public override string ToString() => $"{ResultType} level {LevelNum} score {Score} soft {Soft}";
}
