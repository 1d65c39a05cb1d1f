/*
 * Plays short levels through GameFixture and checks the statistics kept about the player:
 * failures, restarts, hints, skips, coins earned, streaks and play time. The tests press keys or
 * call the GameManager, run frames until the game has reacted, then compare counters on the
 * GameModel. The last test goes through the store instead, copying one game's saved counters into
 * the store of a second game. The waits before key presses belong to the scenarios, since the
 * token has to be on the board before it can be moved.
 */
using Cutline.Content;
using Cutline.Engine.Input;
using Cutline.Game.Tests.Content;
using Cutline.Model;
using GS = Cutline.Model.GameStates;
using LS = Cutline.Levels.Level.LevelStates;

namespace Cutline.Game.Tests.EndToEnd;

/// <summary>The player's record: counted by the real flow as play goes, and kept by the store.</summary>
public sealed class RecordTests
{
    /// <summary>
    /// The store keeps each of these under the enum member's name, so the round-trip test can read
    /// and write them with ToString().
    /// </summary>
    private static readonly GameModelParam[] RecordKeys =
    {
        GameModelParam.StagesFailed, GameModelParam.RestartCount, GameModelParam.HintsUsed, GameModelParam.LevelsSkipped,
        GameModelParam.SoftEarned, GameModelParam.StageStreak, GameModelParam.LongestStageStreak,
        GameModelParam.WinCount, GameModelParam.TotalPlayTimeSeconds,
    };

    // An L of three cells: on a 2 × 2 board a first cut between the bottom cells leaves it no place.
    private static LevelConfig LLevel() => new()
    {
        ShapesTexture = DrawnImages.Shapes("l_shapes", "1.", "11"),
        ImageTexture = DrawnImages.Shapes("l_picture", "1.", "11"),
    };

    /// <summary>
    /// The seed fills the store before the host is built, so the game already finds those values
    /// when it starts.
    /// </summary>
    private static GameFixture Game(LevelConfig level, Action<Engine.Hosting.MemoryStore>? seed = null) =>
        new(new[] { level }, new[] { GameFixture.Board2x2() }, seed: seed);

    /// <summary>
    /// The token starts at the bottom middle, (1,0). The first Up cuts between the bottom cells and
    /// fails the stage. On the new board the walk (2,0), (2,1), (1,1), (1,2) separates the
    /// top-right cell, which leaves exactly the L, and that wins the one-stage level.
    /// </summary>
    [Fact]
    public void A_failure_ends_the_streak_and_the_stages_won_after_it_start_a_new_one()
    {
        using var game = Game(LLevel());
        game.Run(1.2f);
        game.Step(Key.Up);
        Assert.Equal(LS.StageFailed, game.Level.LevelState.CurrentValue);
        Assert.Equal(1, game.Model.StagesFailed.CurrentValue);
        Assert.Equal(0, game.Model.StageStreak.CurrentValue);

        // The failed stage leaves no token, so a token that exists again means the new board has
        // been dealt.
        game.RunUntil(() => game.Player != null, maxSeconds: 8f);
        game.Run(1.2f);
        game.Step(Key.Right);
        game.Step(Key.Up);
        game.Step(Key.Left);
        game.Step(Key.Up);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.LevelEnd, maxSeconds: 3f);

        // The earlier failure stays counted after the win, while the streak restarts from zero and
        // reaches 1.
        Assert.Equal(1, game.Model.StagesFailed.CurrentValue);
        Assert.Equal(1, game.Model.StageStreak.CurrentValue);
        Assert.Equal(1, game.Model.LongestStageStreak.CurrentValue);
        Assert.Equal(1, game.Model.WinCount.CurrentValue);
    }

    /// <summary>
    /// Winning one of two stages gives a streak of 1 with the level still unfinished, so there is
    /// something for the restart to break.
    /// </summary>
    [Fact]
    public void A_restart_counts_and_ends_the_streak_but_keeps_the_longest_and_a_skip_counts_once()
    {
        using var game = Game(TwoStageLevel.Config());
        TwoStageLevel.WinFirstStage(game);
        Assert.Equal(1, game.Model.StageStreak.CurrentValue);

        game.GameManager.RestartLevel();
        game.RunUntil(() => game.Player != null, maxSeconds: 8f);
        Assert.Equal(1, game.Model.RestartCount.CurrentValue);
        Assert.Equal(0, game.Model.StageStreak.CurrentValue);
        Assert.Equal(1, game.Model.LongestStageStreak.CurrentValue);
        // A restart ends the streak as a failure does, but must not be counted as one.
        Assert.Equal(0, game.Model.StagesFailed.CurrentValue);

        // The second call comes before any frame has run, so the level must already be marked as
        // skipped by the first.
        game.GameManager.FinishLevelBySkip();
        game.GameManager.FinishLevelBySkip();
        Assert.Equal(1, game.Model.LevelsSkipped.CurrentValue);
    }

    [Fact]
    public void Coins_paid_in_count_as_earned_and_coins_spent_on_a_hint_do_not_take_them_back()
    {
        using var game = Game(TwoStageLevel.Config(), store => store.SetInt(nameof(GameModelParam.SoftCount), 100));
        game.Run(1.5f);

        game.Tap(Key.H);
        game.Run(0.05f);
        game.Model.AddSoft(30);

        Assert.Equal(1, game.Model.HintsUsed.CurrentValue);
        Assert.Equal(30, game.Model.SoftEarned.CurrentValue);
        // With 100 coins at the start and 30 added, a balance below 130 proves the hint was paid
        // for, while SoftEarned stays at the full 30.
        Assert.True(game.Model.SoftCount.CurrentValue < 130);
    }

    /// <summary>
    /// Every fixture has its own MemoryStore, so the values are carried over by hand: read before
    /// the first game is disposed, then seeded into the second.
    /// </summary>
    [Fact]
    public void The_record_is_read_back_by_the_next_run_from_its_store()
    {
        var stored = new Dictionary<GameModelParam, int>();
        using (var game = Game(LLevel()))
        {
            game.Run(1.2f);
            game.Step(Key.Up);
            game.RunUntil(() => game.Player != null, maxSeconds: 8f);
            game.GameManager.RestartLevel();
            game.Model.AddSoft(7);
            game.Run(1f);
            foreach (var key in RecordKeys)
            {
                stored[key] = game.Store.GetInt(key.ToString());
            }
        }

        Assert.Equal(1, stored[GameModelParam.StagesFailed]);
        Assert.Equal(1, stored[GameModelParam.RestartCount]);
        Assert.Equal(7, stored[GameModelParam.SoftEarned]);
        // The waits of 1.2 s and 1 s, plus the step and the new deal between them, add up to at
        // least three whole seconds.
        Assert.True(stored[GameModelParam.TotalPlayTimeSeconds] >= 3);

        using var next = Game(LLevel(), store =>
        {
            foreach (var (key, value) in stored)
            {
                store.SetInt(key.ToString(), value);
            }
        });
        Assert.Equal(1, next.Model.StagesFailed.CurrentValue);
        Assert.Equal(1, next.Model.RestartCount.CurrentValue);
        Assert.Equal(7, next.Model.SoftEarned.CurrentValue);
        // Exact equality holds because the second game has not been run since its construction;
        // running it first would add play time.
        Assert.Equal(stored[GameModelParam.TotalPlayTimeSeconds], next.Model.TotalPlayTimeSeconds.CurrentValue);
    }
}
