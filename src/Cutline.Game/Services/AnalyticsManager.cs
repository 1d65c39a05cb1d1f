using Cutline.Engine.Scene;
using Cutline.Flow;
using Cutline.Model;
using Cutline.Sdk;

namespace Cutline.Services;

/// <summary>Forwards the game's level and stage events to the publisher SDK's analytics.</summary>
public sealed class AnalyticsManager : Component
{
    private static AnalyticsManager? _instance;

    public static AnalyticsManager? Instance => SceneLookup.Find(ref _instance);

    /// <summary>
    /// Looked up on each call; while the host has no SDK this is null and the event is dropped.
    /// </summary>
    private static VantorSdk? Sdk => VantorSdk.Instance;

    public void OnLevelStarted(int levelNum) => Sdk?.TrackLevelStarted(levelNum);

    public void OnLevelFinished(LevelFinishResult? result)
    {
        if (result == null)
        {
            return;
        }

        // A restart counts as a failure and a bonus level as a completion: Restart on level 4 with
        // score 30 writes level_failed with 4 and 30.
        switch (result.ResultType)
        {
            case LevelResultTypes.Lose:
            case LevelResultTypes.Restart:
                TrackLevelFailed(result.LevelNum, result.Score);
                break;
            case LevelResultTypes.Win:
            case LevelResultTypes.Bonus:
                TrackLevelCompleted(result.LevelNum, result.Score);
                break;
        }
    }

    public void TrackLevelCompleted(int level, int score) => Sdk?.TrackLevelCompleted(level, score);

    public void TrackLevelFailed(int level, int score) => Sdk?.TrackLevelFailed(level, score);

    public void TrackStageStarted(int stage, int level) => Sdk?.TrackStageStarted(stage, level);

    public void TrackStageCompleted(int stage, int level) => Sdk?.TrackStageCompleted(stage, level);

    public void TrackStageFailed(int stage, int level) => Sdk?.TrackStageFailed(stage, level);

    public void TrackHintUsed(int level, int stage, int price, bool byVideo) => Sdk?.TrackHintUsed(level, stage, price, byVideo);

    /// <summary>The daily level of <paramref name="date"/> won: the steps walked on its boards and the hints taken for it.</summary>
    public void TrackDailyCompleted(DateOnly date, int steps, int hints) => Sdk?.TrackDailyCompleted(DailyDates.Format(date), steps, hints);

    /// <summary>A step taken back; <paramref name="undone"/> counts the steps taken back on the stage's board so far.</summary>
    public void TrackStepUndone(int level, int stage, int undone) => Sdk?.TrackStepUndone(level, stage, undone);
}
