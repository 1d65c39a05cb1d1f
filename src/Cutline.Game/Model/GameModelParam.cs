namespace Cutline.Model;

/// <summary>The player's stored values; each member's name is its store key.</summary>
public enum GameModelParam
{
    SoftCount = 0,
    TotalGamesPlayed = 1,
    TotalPlayTimeSeconds = 2,
    VibrationDisabled = 3,
    SoundDisabled = 4,
    RateUsShowed = 5,
    WinCount = 6,
    LoseCount = 7,
    CurrentLevelNum = 8,
    CurrentStageNum = 9,
    CurrentRandomLevelIndex = 10,
    CurrentMainCharacter = 11,
    CharacterUnlock = 12,

    /// <summary>The session soft not banked yet: a run that ends before the result's collect pays it at the next start.</summary>
    UnbankedSoft = 13,

    // The player's record: counted as play goes, shown on the statistics page.
    StagesFailed = 14,
    RestartCount = 15,
    HintsUsed = 16,
    LevelsSkipped = 17,
    SoftEarned = 18,
    StageStreak = 19,
    LongestStageStreak = 20,

    /// <summary>The origin every generated level's seed is made from; absent until generated play first needs it.</summary>
    EndlessSeed = 30,

    /// <summary>The first level progress that plays a generated level (past the designed list).</summary>
    EndlessFrom = 31,

    /// <summary>The board features whose card the player has seen, as <see cref="Core.BoardFeatures"/> flags.</summary>
    SeenFeatureCards = 40,

    /// <summary>The last date whose daily level was completed (and paid), as yyyy-MM-dd.</summary>
    DailyCompletedDate = 50,
}
