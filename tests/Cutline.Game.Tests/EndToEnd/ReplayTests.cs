/*
 * Checks the replaying of finished levels: which ones may be replayed, what a replay pays and
 * reports, and that the player's own progress stays where it was. Most tests start from AtLevel,
 * which seeds a store with some levels already finished, and compare snapshots made by Stored
 * before and after the replay. A replay is started through GameManager.ReplayLevel and left
 * through the result screen, after which the player's own level must be running again. The last
 * test needs no game and checks the arithmetic between list entries and progress directly.
 */
using Cutline.Engine.Input;
using Cutline.Model;
using GS = Cutline.Model.GameStates;

namespace Cutline.Game.Tests.EndToEnd;

/// <summary>A finished level played again: as designed, for a share of its reward, and the player's place untouched.</summary>
public sealed class ReplayTests
{
    // Coins, the record's counters and the play time move in a replay; nothing else may.
    private static readonly GameModelParam[] Moving =
    {
        GameModelParam.SoftCount, GameModelParam.UnbankedSoft, GameModelParam.TotalPlayTimeSeconds, GameModelParam.SoftEarned,
        GameModelParam.StageStreak, GameModelParam.LongestStageStreak, GameModelParam.StagesFailed, GameModelParam.RestartCount,
        GameModelParam.HintsUsed, GameModelParam.LevelsSkipped,
    };

    /// <summary>
    /// Starts a game with the given number of levels finished. With progress 1, index 0 is
    /// finished, index 1 is the level being played and index 2 is still ahead.
    /// </summary>
    private static GameFixture AtLevel(int progress) => new(
        new[] { TwoStageLevel.Config("first"), TwoStageLevel.Config("second"), TwoStageLevel.Config("third") },
        new[] { GameFixture.Board2x2() },
        seed: store =>
        {
            store.SetInt(nameof(GameModelParam.CurrentLevelNum), progress);
            store.SetInt(nameof(GameModelParam.CurrentRandomLevelIndex), 2);
            store.SetInt(nameof(GameModelParam.WinCount), progress);
            store.SetInt(nameof(GameModelParam.TotalGamesPlayed), progress);
            store.SetInt(nameof(GameModelParam.RateUsShowed), 1);
        });

    /// <summary>
    /// Reads the store and not the model, so a value that was wrongly saved shows up. Every
    /// parameter outside Moving is included, so a newly added one must stay unchanged in a replay
    /// unless it is listed there.
    /// </summary>
    private static Dictionary<GameModelParam, int> Stored(GameFixture game) =>
        Enum.GetValues<GameModelParam>().Where(p => !Moving.Contains(p)).ToDictionary(p => p, p => game.Store.GetInt(p.ToString()));

    /// <summary>
    /// At progress 1 index 0 is the one finished level; 1 is the current level, 2 lies ahead and -1
    /// is outside the list.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_finished_level_can_be_replayed(int index, bool replayable)
    {
        using var game = AtLevel(1);
        game.Run(0.5f);
        var level = game.Level;

        Assert.Equal(replayable, game.GameManager.CanReplay(index, bonus: false));
        Assert.Equal(replayable, game.GameManager.ReplayLevel(index, bonus: false));
        // A refused replay must leave the very same Level object in play, while an accepted one
        // replaces it within the call, before another frame runs.
        Assert.Equal(replayable, !ReferenceEquals(level, game.Level));
        Assert.Equal(replayable ? 0 : null, game.GameManager.ReplayOf.CurrentValue);
    }

    [Fact]
    public void A_hint_in_a_replay_is_reported_for_the_replayed_level()
    {
        using var game = AtLevel(1);
        // AtLevel seeds no coins, so the hint is made free.
        game.Config._hintPrice = 0;
        game.Run(0.5f);
        Assert.True(game.GameManager.ReplayLevel(0, bonus: false));
        game.Run(1f);

        game.Tap(Key.H);
        game.Run(0.1f);

        // The player's own level is number 1, so a 0 in the first field shows that the replayed
        // level was reported. The space after it makes the whole field match.
        Assert.StartsWith("hint_used 0 ", Assert.Single(game.AnalyticsEvents(), e => e.StartsWith("hint_used", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_won_replay_pays_a_quarter_of_the_reward_moves_no_stored_place_and_collect_goes_back_to_the_players_level()
    {
        using var game = AtLevel(1);
        TwoStageLevel.WinFirstStage(game);
        // Taken after a stage of the player's own level is won, so whatever that play stored is
        // already in the snapshot and later differences come from the replay.
        var before = Stored(game);
        int coins = game.Model.SoftCount.CurrentValue;

        Assert.True(game.GameManager.ReplayLevel(0, bonus: false));
        TwoStageLevel.WinFirstStage(game);
        TwoStageLevel.WinSecondStage(game);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Result, maxSeconds: 10f);

        var result = game.GameManager.LevelResult.CurrentValue!;
        Assert.True(result.IsReplay);
        Assert.Equal(0, result.LevelNum);
        // The reward has a random part, so the accepted range runs from a quarter of the base to a
        // quarter of the base plus the largest addition, both rounded up. A base of 10 with up to
        // 5 added would give 3 to 4.
        int full = Cutline.Flow.LevelSelection.Reward(1f, game.Config.SoftPerLevelDefault, 0);
        Assert.InRange(game.Model.SessionSoftCount.CurrentValue, (int)Math.Ceiling(full * 0.25), (int)Math.Ceiling((full + game.Config.SoftPerLevelRandomAdd) * 0.25));
        Assert.Equal(before, Stored(game));

        game.Run(0.5f);
        game.Tap(Key.Enter);
        // The replay itself also runs in the Game state, so ReplayOf must be null as well before
        // the player's own level can be said to be back.
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Game && game.GameManager.ReplayOf.CurrentValue == null, maxSeconds: 10f);
        game.Run(2f);

        Assert.True(game.Model.SoftCount.CurrentValue > coins);
        Assert.Equal(before, Stored(game));
        Assert.Contains("level_completed 0 0", game.AnalyticsEvents());
        Assert.Equal("level_started 1", game.AnalyticsEvents().Last(e => e.StartsWith("level_started", StringComparison.Ordinal)));
    }

    [Fact]
    public void Levels_on_a_replays_result_banks_the_reward_and_brings_the_map_back_over_the_players_level()
    {
        using var game = AtLevel(1);
        game.Run(0.5f);
        // The result screen is inactive while a level is played, so the search has to include
        // inactive objects.
        var screen = game.Host.ActiveScene!.FindObjectOfType<Cutline.Ui.ResultScreen>(includeInactive: true)!;
        Assert.True(game.GameManager.ReplayLevel(0, bonus: false));
        TwoStageLevel.WinFirstStage(game);
        TwoStageLevel.WinSecondStage(game);
        game.RunUntil(() => screen.IsActive, maxSeconds: 10f);
        // Both amounts are read before the button is pressed: the reward is still held apart in
        // the session count and reaches SoftCount when the result is left.
        int reward = game.Model.SessionSoftCount.CurrentValue;
        int coins = game.Model.SoftCount.CurrentValue;
        Assert.True(screen._levelsButton!.IsActiveAndEnabled);

        screen.OnLevelsPressed();
        game.RunUntil(() => game.GameManager.ReplayOf.CurrentValue == null && game.GameManager.GameState.CurrentValue == GS.Game, maxSeconds: 10f);
        game.Run(0.1f);

        Assert.Equal(coins + reward, game.Model.SoftCount.CurrentValue);
        Assert.Equal(1, game.Model.CurrentLevelNum.CurrentValue);
        Assert.IsType<Cutline.Ui.LevelMapPopup>(game.Host.ActiveScene!.FindObjectOfType<Cutline.Ui.PopupManager>()!.CurrentPopup);
    }

    /// <summary>
    /// At progress 2, index 1 is finished and can be replayed. Restarting it may raise
    /// RestartCount, which is in Moving, but no other stored value.
    /// </summary>
    [Fact]
    public void A_restarted_replay_counts_a_restart_but_no_lost_game()
    {
        using var game = AtLevel(2);
        game.Run(0.5f);
        var before = Stored(game);

        game.GameManager.ReplayLevel(1, bonus: false);
        game.Run(2.5f);
        game.GameManager.RestartLevel();
        game.Run(3f);

        Assert.Equal(before, Stored(game));
        Assert.Equal(1, game.Model.RestartCount.CurrentValue);
    }

    /// <summary>
    /// With a period of 4 every fourth place is a bonus: progress 3 and 7 are bonus entries 0 and
    /// 1, and list entry 3 moves on to progress 4. A period of 0 has no bonus places and a period
    /// of 1 has nothing else, so an entry that can't be reached gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(5, false, 0, 5)]
    [InlineData(0, false, 4, 0)]
    [InlineData(2, false, 4, 2)]
    [InlineData(3, false, 4, 4)]
    [InlineData(0, true, 4, 3)]
    [InlineData(1, true, 4, 7)]
    [InlineData(0, false, 1, -1)]
    [InlineData(0, true, 0, -1)]
    public void A_lists_entry_is_played_at_the_progress_that_picks_it(int index, bool bonus, int period, int progress)
    {
        Assert.Equal(progress, Cutline.Flow.LevelSelection.ProgressOf(index, bonus, period));
        if (progress >= 0)
        {
            // The way back must find the same entry, which ties ProgressOf to the selection made
            // by ForProgress.
            var slot = Cutline.Flow.LevelSelection.ForProgress(progress, period);
            Assert.Equal((bonus, index), (slot.IsBonus, slot.Index));
        }
    }
}
