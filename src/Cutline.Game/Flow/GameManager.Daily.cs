using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Model;
using Cutline.Services;
using R3;

namespace Cutline.Flow;

/// <summary>
/// The daily level: a generated level of the calendar day, played beside the player's own level. It moves none of
/// the player's stored place, pays its own reward the first time it is completed that day, and is reported as
/// `daily_completed` instead of as a level of the list.
/// </summary>
public sealed partial class GameManager
{
    private readonly ReactiveProperty<DateOnly?> _dailyOf = new(null);
    private readonly SerialDisposable _dailyStepsSubscription = new();
    private LevelConfig? _dailyConfig;
    private int _dailySteps;
    private int _dailyHintsBefore;

    /// <summary>The date of the daily level being played, or null when it isn't.</summary>
    public ReadOnlyReactiveProperty<DateOnly?> DailyOf => _dailyOf;

    public bool IsDaily => _dailyOf.Value != null;

    /// <summary>A replay or the daily: a level beside the player's own, which keeps their stored level and stage.</summary>
    public bool KeepsPlayersPlace => IsReplay || IsDaily;

    /// <summary>
    /// Plays <paramref name="level"/> as the daily level of <paramref name="date"/>; false (nothing changes) when the
    /// level database can't build it. The player's own level comes back with the next <see cref="StartLevel"/>.
    /// </summary>
    public bool PlayDaily(DateOnly date, LevelConfig level)
    {
        if (PixelsDatabase.Instance is { } db && !db.IsLevelPlayable(level))
        {
            Debug.LogError($"The daily level of {DailyDates.Format(date)} can't be played: a stage has no board.");
            return false;
        }

        _dailySteps = 0;
        _dailyHintsBefore = Model.HintsUsed.CurrentValue;
        Debug.Log($"Playing the daily level of {DailyDates.Format(date)}.");
        BeginDaily(date, level);
        return true;
    }

    private void BeginDaily(DateOnly date, LevelConfig level)
    {
        EndReplay();
        level.IsBonus = false;
        _dailyConfig = level;
        _dailyOf.Value = date;
        BeginLevel(DailyLevel.BoardProgress(Config.GetCurrentLevelConfigs().Count), () => level);
    }

    private void WatchDailySteps()
    {
        _compositeDisposable.Add(_dailyStepsSubscription);
        _compositeDisposable.Add(_currentPlayer.Subscribe(this, static (player, gm) =>
            gm._dailyStepsSubscription.Disposable = player?.OnStepStarting.Subscribe(gm, static (_, m) => m.CountDailyStep())));
    }

    private void CountDailyStep()
    {
        if (IsDaily)
        {
            _dailySteps++;
        }
    }

    /// <summary>After a restart: the daily again while one is played (its steps and hints count on), else the player's level.</summary>
    private void StartLevelAgain()
    {
        if (_dailyOf.Value is { } date && _dailyConfig != null)
        {
            BeginDaily(date, _dailyConfig);
        }
        else
        {
            StartLevel();
        }
    }

    /// <summary>The daily is won: its reward the first time of its day, nothing (and a line saying so) after. True when it paid.</summary>
    private bool FinishDaily(DateOnly date)
    {
        bool pays = Model.CompleteDaily(date);
        if (pays)
        {
            Model.AddSessionSoft(_soft);
            Debug.Log($"Daily level of {DailyDates.Format(date)} completed: {_soft} coins.");
        }
        else
        {
            _soft = 0;
            Debug.Log($"Daily level of {DailyDates.Format(date)} completed again: its reward was paid already.");
        }

        int hints = Math.Max(0, Model.HintsUsed.CurrentValue - _dailyHintsBefore);
        AnalyticsManager.Instance?.TrackDailyCompleted(date, _dailySteps, hints);
        return pays;
    }

    private void EndDaily()
    {
        _dailyOf.Value = null;
        _dailyConfig = null;
    }
}
