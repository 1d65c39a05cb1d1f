/*
 * Plays the daily level through the running game and checks what it pays, reports and stores. A
 * test builds a fixture with AtLevel, opens the third level as the daily through PlayDaily, and
 * wins its two stages in order up to the result panel. Continue then leaves the panel and waits
 * for the player's own level. Snapshots from Stored, taken before and after, show that the
 * player's place didn't move.
 */
using Cutline.Engine.Input;
using Cutline.Model;
using Cutline.Ui;
using GS = Cutline.Model.GameStates;

namespace Cutline.Game.Tests.EndToEnd;

/// <summary>The daily level played beside the player's own: its reward once a day, its own event, and the player's place untouched.</summary>
public sealed class DailyTests
{
    /// <summary>
    /// Passed to PlayDaily explicitly, so the expected texts don't depend on the machine's clock.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 3);

    // Coins, the record's counters, the play time and the daily's own date move; nothing else may.
    private static readonly GameModelParam[] Moving =
    {
        GameModelParam.SoftCount, GameModelParam.UnbankedSoft, GameModelParam.TotalPlayTimeSeconds, GameModelParam.SoftEarned,
        GameModelParam.StageStreak, GameModelParam.LongestStageStreak, GameModelParam.StagesFailed, GameModelParam.RestartCount,
        GameModelParam.HintsUsed, GameModelParam.LevelsSkipped, GameModelParam.DailyCompletedDate,
    };

    // The level that stands in for the generated one here: any level the database can build plays the same way.
    private static GameFixture AtLevel(int progress, string? dailyDone = null) => new(
        new[] { TwoStageLevel.Config("first"), TwoStageLevel.Config("second"), TwoStageLevel.Config("third") },
        new[] { GameFixture.Board2x2() },
        seed: store =>
        {
            // Level number, wins and games played get the same value, so the store agrees with
            // itself about a player this far on.
            store.SetInt(nameof(GameModelParam.CurrentLevelNum), progress);
            store.SetInt(nameof(GameModelParam.WinCount), progress);
            store.SetInt(nameof(GameModelParam.TotalGamesPlayed), progress);
            store.SetInt(nameof(GameModelParam.RateUsShowed), 1);
            // With null the key stays unset, as for a player who has never finished a daily.
            if (dailyDone != null)
            {
                store.SetString(nameof(GameModelParam.DailyCompletedDate), dailyDone);
            }
        });

    /// <summary>
    /// Reads the store and not the model, so it shows what a restart would find. Values listed in
    /// Moving are left out; a change in any other number makes two snapshots unequal.
    /// </summary>
    private static Dictionary<GameModelParam, int> Stored(GameFixture game) =>
        Enum.GetValues<GameModelParam>().Where(p => !Moving.Contains(p)).ToDictionary(p => p, p => game.Store.GetInt(p.ToString()));

    /// <summary>
    /// The panel is inactive until a level ends, so the search has to include inactive objects.
    /// </summary>
    private static ResultScreen Result(GameFixture game) => game.Host.ActiveScene!.FindObjectOfType<ResultScreen>(includeInactive: true)!;

    /// <summary>Opens the daily of <paramref name="date"/> and wins it, up to its result panel.</summary>
    private static void WinDaily(GameFixture game, DateOnly date)
    {
        // PlayDaily answers whether the daily was opened; without this check a refusal would show
        // up only later, as a stage that can't be won.
        Assert.True(game.GameManager.PlayDaily(date, game.Config.GetCurrentLevelConfigs()[2]));
        TwoStageLevel.WinFirstStage(game);
        TwoStageLevel.WinSecondStage(game);
        game.RunUntil(() => Result(game).IsActive, maxSeconds: 10f);
    }

    private static void Continue(GameFixture game)
    {
        game.Run(0.5f);
        game.Tap(Key.Enter);
        // The Game state alone would also hold while a daily is being played; an empty DailyOf
        // tells that the player's own level is back.
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Game && game.GameManager.DailyOf.CurrentValue == null, maxSeconds: 10f);
        game.Run(0.5f);
    }

    [Fact]
    public void A_won_daily_pays_its_reward_reports_daily_completed_and_goes_back_to_the_players_level_untouched()
    {
        using var game = AtLevel(1);
        game.Run(0.5f);
        // Must be taken before the daily opens, or a change made by opening it would go unnoticed.
        var before = Stored(game);
        var playersLevel = game.Level.RealName;
        int coins = game.Model.SoftCount.CurrentValue;

        WinDaily(game, Day);

        var result = game.GameManager.LevelResult.CurrentValue!;
        Assert.Equal(Day, result.DailyDate);
        Assert.True(result.DailyPaid);
        // At the panel the reward is looked for in the session's count; the player's total is
        // checked after Continue.
        Assert.Equal(game.Config.DailyReward, game.Model.SessionSoftCount.CurrentValue);
        // The date is stored by the time the panel shows, so quitting there doesn't make the daily
        // pay again.
        Assert.Equal("2027-01-03", game.Store.GetString(nameof(GameModelParam.DailyCompletedDate)));
        Assert.Equal(before, Stored(game));
        Assert.Equal(ResultScreen.DailyTitle, Result(game)._winTitleLabel!.Text);
        Assert.False(Result(game)._dailyNoteLabel!.IsActiveAndEnabled);

        // Two steps win its first board, four its second; it is no level of the list to the analytics.
        var events = game.AnalyticsEvents();
        Assert.Equal("daily_completed 2027-01-03 6 0", Assert.Single(events, e => e.StartsWith("daily_", StringComparison.Ordinal)));
        // The one level event belongs to the player's own level, started before the daily opened.
        Assert.Equal(new[] { "level_started 1" }, events.Where(e => e.StartsWith("level_", StringComparison.Ordinal)));

        Continue(game);
        Assert.Equal(playersLevel, game.Level.RealName);
        Assert.Equal(coins + game.Config.DailyReward, game.Model.SoftCount.CurrentValue);
        Assert.Equal(before, Stored(game));
    }

    [Fact]
    public void A_hint_in_the_daily_is_counted_in_its_own_event_and_not_sent_as_a_level_hint()
    {
        using var game = AtLevel(1);
        // A free hint works whatever number of coins the fixture starts with.
        game.Config._hintPrice = 0;
        game.Run(0.5f);
        Assert.True(game.GameManager.PlayDaily(Day, game.Config.GetCurrentLevelConfigs()[2]));
        game.Run(1f);

        game.Tap(Key.H);
        game.Run(0.1f);
        TwoStageLevel.WinFirstStage(game);
        TwoStageLevel.WinSecondStage(game);
        game.RunUntil(() => Result(game).IsActive, maxSeconds: 10f);

        var events = game.AnalyticsEvents();
        Assert.DoesNotContain(events, e => e.StartsWith("hint_used", StringComparison.Ordinal));
        // The last number counts hints: the walk is still 6 steps, as the hint itself is no step.
        Assert.Equal("daily_completed 2027-01-03 6 1", Assert.Single(events, e => e.StartsWith("daily_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Played_again_the_same_day_the_daily_pays_nothing_and_says_so_and_the_next_days_pays_again()
    {
        using var game = AtLevel(1);
        game.Run(0.5f);
        WinDaily(game, Day);
        Continue(game);
        // Read after Continue, so the first reward is already in this total.
        int coins = game.Model.SoftCount.CurrentValue;

        WinDaily(game, Day);
        Assert.False(game.GameManager.LevelResult.CurrentValue!.DailyPaid);
        Assert.Equal(0, game.Model.SessionSoftCount.CurrentValue);
        Assert.True(Result(game)._dailyNoteLabel!.IsActiveAndEnabled);
        Assert.False(Result(game)._rewardRoot!.ActiveInHierarchy);
        Assert.Contains(game.Log.Messages(Engine.Logging.LogLevel.Info), l => l == "Daily level of 2027-01-03 completed again: its reward was paid already.");
        Continue(game);
        Assert.Equal(coins, game.Model.SoftCount.CurrentValue);

        // The next date pays although the daily before it was played twice.
        WinDaily(game, Day.AddDays(1));
        Assert.True(game.GameManager.LevelResult.CurrentValue!.DailyPaid);
        Continue(game);
        Assert.Equal(coins + game.Config.DailyReward, game.Model.SoftCount.CurrentValue);
        // The repeat is reported too, though it paid nothing. The space ending the prefix closes
        // the date, and the next day's event isn't counted.
        Assert.Equal(2, game.AnalyticsEvents().Count(e => e.StartsWith("daily_completed 2027-01-03 ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The same date blocks the reward, an earlier one doesn't, and text that is no date counts as
    /// never completed.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03", false)]
    [InlineData("2027-01-02", true)]
    [InlineData("not a date", true)]
    public void After_a_restart_of_the_program_the_stored_date_decides_whether_the_daily_pays(string stored, bool pays)
    {
        using var game = AtLevel(1, dailyDone: stored);
        game.Run(0.5f);

        WinDaily(game, Day);

        Assert.Equal(pays, game.GameManager.LevelResult.CurrentValue!.DailyPaid);
        Assert.Equal(pays ? game.Config.DailyReward : 0, game.Model.SessionSoftCount.CurrentValue);
        // Holds in all three cases: an older date or unreadable text is replaced by the day just
        // won.
        Assert.Equal("2027-01-03", game.Store.GetString(nameof(GameModelParam.DailyCompletedDate)));
    }

    [Fact]
    public void A_restarted_daily_plays_the_daily_again_counting_its_steps_on_and_moves_no_stored_place()
    {
        using var game = AtLevel(1);
        game.Run(0.5f);
        var before = Stored(game);
        var daily = game.Config.GetCurrentLevelConfigs()[2];
        Assert.True(game.GameManager.PlayDaily(Day, daily));
        game.RunUntil(() => game.Player != null && game.GameManager.GameState.CurrentValue == GS.Game, maxSeconds: 8f);
        game.Run(2.5f);
        // One step before the restart, to be found again in the count at the end.
        game.Step(Key.Right);

        game.GameManager.RestartLevel();
        game.Run(0.5f);
        Assert.Equal(Day, game.GameManager.DailyOf.CurrentValue);
        // The level's name shows that the restart rebuilt the daily's level and didn't fall back
        // to the player's.
        Assert.Equal(daily.ImageTexture!.Name, game.Level.RealName);
        Assert.Equal(before, Stored(game));

        TwoStageLevel.WinFirstStage(game);
        TwoStageLevel.WinSecondStage(game);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Result, maxSeconds: 10f);
        // 7 is the one step before the restart plus the 6 of the winning walk, so restarting
        // doesn't reset the count.
        Assert.Contains("daily_completed 2027-01-03 7 0", game.AnalyticsEvents());
        Assert.Equal(before, Stored(game));
    }

    [Fact]
    public void The_daily_cannot_be_skipped_for_its_reward()
    {
        using var game = AtLevel(1);
        game.Run(0.5f);
        Assert.True(game.GameManager.PlayDaily(Day, game.Config.GetCurrentLevelConfigs()[2]));
        game.Run(3f);

        game.GameManager.FinishLevelBySkip();
        // Gives a skip time to take effect, so the checks below don't pass merely because they
        // come too early.
        game.Run(3f);

        Assert.Equal(GS.Game, game.GameManager.GameState.CurrentValue);
        // The fixture stored no date, so null here means the skip didn't mark the daily as
        // completed.
        Assert.Null(game.Model.DailyCompletedDate.CurrentValue);
        Assert.Equal(0, game.Model.SessionSoftCount.CurrentValue);
    }
}
