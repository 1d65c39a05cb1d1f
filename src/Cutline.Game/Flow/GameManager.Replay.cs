using Cutline.Content;
using Cutline.Engine.Logging;
using R3;

namespace Cutline.Flow;

/// <summary>Playing a finished level again: as designed, for a share of its reward, moving none of the player's stored place.</summary>
public sealed partial class GameManager
{
    private readonly ReactiveProperty<int?> _replayOf = new(null);

    /// <summary>The progress of the finished level being played again, or null in normal play.</summary>
    public ReadOnlyReactiveProperty<int?> ReplayOf => _replayOf;

    public bool IsReplay => _replayOf.Value != null;

    /// <summary>The level number the analytics and the HUD speak of: the replayed one during a replay.</summary>
    private int PlayedLevelNum => _replayOf.Value ?? Model.CurrentLevelNum.CurrentValue;

    /// <summary>The level number the analytics speak of for what is played now; null during the daily, which reports only its own event.</summary>
    public int? AnalyticsLevelNum => IsDaily ? null : PlayedLevelNum;

    /// <summary>The stage under way; during a replay the store keeps the player's own.</summary>
    private int PlayedStageNum => KeepsPlayersPlace ? _currentLevel.Value?.StageNum.CurrentValue ?? 0 : Model.CurrentStageNum.CurrentValue;

    /// <summary>Whether entry <paramref name="index"/> of the active normal or bonus list has been finished and can be played again.</summary>
    public bool CanReplay(int index, bool bonus)
    {
        var list = bonus ? Config.GetCurrentBonusLevelConfigs() : Config.GetCurrentLevelConfigs();
        int progress = LevelSelection.ProgressOf(index, bonus, Config.BonusLevelPeriod);
        return index >= 0 && index < list.Count && progress >= 0 && progress < Model.CurrentLevelNum.CurrentValue
            && (PixelsDatabase.Instance?.IsLevelPlayable(list[index]) ?? true);
    }

    /// <summary>Plays entry <paramref name="index"/> of the active normal or bonus list again; false (nothing changes) unless it was finished.</summary>
    public bool ReplayLevel(int index, bool bonus)
    {
        if (!CanReplay(index, bonus))
        {
            Debug.LogWarning($"Level {index}{(bonus ? " of the bonus list" : "")} can't be replayed: it hasn't been finished.");
            return false;
        }

        var config = (bonus ? Config.GetCurrentBonusLevelConfigs() : Config.GetCurrentLevelConfigs())[index];
        config.IsBonus = bonus;
        int progress = LevelSelection.ProgressOf(index, bonus, Config.BonusLevelPeriod);
        EndDaily();
        _replayOf.Value = progress;
        Debug.Log($"Replaying level {progress + 1}.");
        BeginLevel(progress, () => config);
        return true;
    }

    private void EndReplay() => _replayOf.Value = null;
}
