/*
 * Plays whole games inside a GameFixture, built from tiny drawn levels and boards, and checks how
 * the game manager moves between play, stage end, level end and result. Each test builds its own
 * fixture, so no state passes from one test to another. Run and RunUntil advance the game's time,
 * Step carries a key press through its whole walk, and Tap only starts one, so that a test can act
 * in mid-step. Grid positions name the corners of cells, not cells: the token starts at (1,0) on
 * the 2 × 2 board, and its path between corners is the cut. The checks then read the level, the
 * model, the recorded states and the analytics events.
 */
using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Haptics;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Flow;
using Cutline.Game.Tests.Content;
using Cutline.Model;
using Cutline.Sdk;
using Cutline.Services;
using GS = Cutline.Model.GameStates;
using LS = Cutline.Levels.Level.LevelStates;

namespace Cutline.Game.Tests.EndToEnd;

/// <summary>The game manager's answers to failures, restarts, skips, advertisements and the ways of swiping.</summary>
public sealed class FlowTests
{
    /// <summary>
    /// The same rows draw both textures. A digit marks the cells of one stage's shape, "1" for
    /// stage 0 and "2" for stage 1, with the top row first and a dot for an empty cell. The
    /// "_picture" name is the one that comes back as the level's RealName, so renaming it breaks
    /// the tests that identify a level by it.
    /// </summary>
    private static LevelConfig Level(string name, params string[] shapes) => new()
    {
        ShapesTexture = DrawnImages.Shapes(name + "_shapes", shapes),
        ImageTexture = DrawnImages.Shapes(name + "_picture", shapes),
    };

    // An L of three cells: on a 2 × 2 board it only fits with the bottom-left cell as its corner.
    private static LevelConfig LLevel() => Level("l", "1.", "11");

    /// <summary>A game whose interstitials load at once and run three seconds; the rate prompt is already behind it.</summary>
    private static GameFixture WithInterstitials(LevelConfig level) => new(
        new[] { level },
        new[] { GameFixture.Board2x2() },
        new VantorSdkSettings { AdLoadDelay = 0.1f, InterstitialDuration = 3f },
        seed: store => store.SetInt(nameof(GameModelParam.RateUsShowed), 1));

    /// <summary>
    /// Stage 0 is a standing domino and stage 1 a single cell. On the 2 × 2 board, walking (1,0),
    /// (1,1), (1,2) halves the board into two such dominoes and completes stage 0, while a single
    /// step up leaves the stage open.
    /// </summary>
    private static LevelConfig TwoStageLevel() => Level("two_stage", "12", "1.");

    /// <summary>
    /// On the 2 × 2 board this is won in two steps: (1,0) to (1,1) to (0,1) cuts off the
    /// bottom-left cell.
    /// </summary>
    private static LevelConfig OneCellLevel() => Level("one_cell", "1");

    /// <summary>
    /// Corners run from 0 to 4 here and the token starts at (2,0), which gives it two steps along
    /// the bottom outline to either side before it must stop.
    /// </summary>
    private static BoardConfig Board4x4() => new() { Texture = DrawnImages.Board("board_4x4", "####", "####", "####", "####"), Difficulty = 0 };

    [Fact]
    public void A_failed_stage_is_replayed_on_a_new_board_and_can_then_be_won()
    {
        using var game = new GameFixture(new[] { LLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        var haptics = (RecordingHaptics)game.Host.Haptics;
        // Copied before the cut, because after the rebuild game.Board leads to the new board and
        // the old cells could no longer be compared with it.
        var firstBoardCells = game.Board.Cells.ToList();

        // Cutting between the two bottom cells leaves no place for the L.
        game.Step(Key.Up);
        Assert.Equal(LS.StageFailed, game.Level.LevelState.CurrentValue);
        Assert.Null(game.Player);
        // Counted after the failing step, so the single extra request expected below must come
        // from the wait and the rebuild, not from the cut itself.
        int vibrationsBefore = haptics.Requests.Count(k => k == HapticKind.Medium);

        // The rebuild comes two seconds after the failure; the extra 0.05 s steps just past it
        // without leaving time for anything further.
        game.Run(2.05f);
        Assert.Equal(LS.Normal, game.Level.LevelState.CurrentValue);
        Assert.Equal(0, game.Level.StageNum.CurrentValue);
        // The outline of a 2 × 2 board has 2 × 4 = 8 unit sides, so exactly eight means that the
        // wall left by the failed cut is gone.
        Assert.Equal(8, game.WallCount());
        Assert.DoesNotContain(game.Board.Cells, firstBoardCells.Contains);
        Assert.Equal(new Vector2Int(1, 0), game.Player!.CurrentGridPosition);
        Assert.Equal(vibrationsBefore + 1, haptics.Requests.Count(k => k == HapticKind.Medium));

        // Around the outline to the top-right cell, then cut it off: the L is left.
        game.Run(1.2f);
        // The path is (1,0), (2,0), (2,1), (1,1), (1,2). The first two steps follow the outline
        // and cut nothing; the last two cut along the left and lower sides of the top-right cell,
        // which keeps the two bottom cells joined as the L needs.
        game.Step(Key.Right);
        game.Step(Key.Up);
        game.Step(Key.Left);
        game.Step(Key.Up);
        Assert.Equal(LS.Completed, game.Level.LevelState.CurrentValue);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.LevelEnd, maxSeconds: 2.5f);

        // A failed stage stays inside the same level: the game state never leaves Game, and
        // level_started appears once although stage_started appears twice. A restart, by contrast,
        // reports level_started again.
        Assert.Equal(new[] { GS.Init, GS.Game, GS.LevelEnd }, game.GameStates);
        Assert.Equal(new[] { LS.Normal, LS.StageFailed, LS.Normal, LS.Completed }, game.LevelStates[0]);
        Assert.Equal(
            new[] { "level_started 0", "stage_started 0 0", "stage_failed 0 0", "stage_started 0 0", "level_completed 0 0" },
            game.AnalyticsEvents());
    }

    // Stage 0 a single cell, stage 1 the L that a first cut between the bottom cells rules out.
    private static LevelConfig CellThenLLevel() => Level("cell_then_l", "1.2.", "..22");

    [Fact]
    public void A_failed_later_stage_is_rebuilt_as_that_stage_not_the_first()
    {
        using var game = new GameFixture(new[] { CellThenLLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        // Up and Left cut off the bottom-left cell, which is the whole shape of stage 0.
        game.Step(Key.Up);
        game.Step(Key.Left);
        // Both conditions are needed: the state is already Game during stage 0, so only the stage
        // number shows that the next stage has begun.
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Game && game.Level.StageNum.CurrentValue == 1, maxSeconds: 2.5f);
        game.Run(1.2f);

        game.Step(Key.Up);
        Assert.Equal(LS.StageFailed, game.Level.LevelState.CurrentValue);
        game.RunUntil(() => game.Player != null, maxSeconds: 2.5f);

        Assert.Equal(1, game.Level.StageNum.CurrentValue);
        Assert.Equal(1, game.Model.CurrentStageNum.CurrentValue);
        // Three cells identify the L of stage 1; a rebuild that fell back to stage 0 would give
        // one cell.
        Assert.Equal(3, game.Level.ShapeField.CurrentValue!.Shapes[0].CellDatas.Count);
        // Both stages belong to one level, so a single list records them. The three Normal entries
        // are stage 0, stage 1, and stage 1 after its rebuild.
        Assert.Equal(new[] { LS.Normal, LS.StageCompleted, LS.Normal, LS.StageFailed, LS.Normal }, game.LevelStates[0]);
        Assert.Equal("stage_started 1 0", game.AnalyticsEvents()[^1]);
    }

    /// <summary>
    /// A restart counts as a played and lost game and builds a new level object, but it does not
    /// pass through LevelEnd or Result. Because the state stays Game, the play time is not begun
    /// again, unlike at a stage switch, where the state leaves Game and returns.
    /// </summary>
    [Fact]
    public void A_restart_records_its_result_starts_the_level_anew_and_keeps_the_play_time()
    {
        using var game = new GameFixture(new[] { TwoStageLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(2.5f);
        // One step cuts only from (1,0) to (1,1), so the stage is still open at the restart and
        // there is a wall that the new board must not keep.
        game.Step(Key.Up);
        var first = game.Level;
        int playTime = game.GameManager.LevelPlayTime.CurrentValue;
        Assert.Equal(2, playTime);
        Assert.Equal(0, game.GameManager.Attempts);

        game.GameManager.RestartLevel();
        game.Run(GameFixture.Frame);

        var result = game.GameManager.LevelResult.CurrentValue!;
        Assert.Equal(LevelResultTypes.Restart, result.ResultType);
        Assert.Equal(0, result.LevelNum);
        Assert.Equal(game.Model.SessionSoftCount.CurrentValue, result.Soft);
        Assert.Equal(1, game.Model.TotalGamesPlayed.CurrentValue);
        Assert.Equal(1, game.Model.LoseCount.CurrentValue);
        Assert.NotSame(first, game.Level);
        Assert.Equal(8, game.WallCount());
        Assert.Equal(1, game.GameManager.Attempts);
        // The comparison allows for a further second being counted during the restart, but not for
        // a fall back to zero.
        Assert.True(game.GameManager.LevelPlayTime.CurrentValue >= playTime);

        // A second restart is another attempt at the same progress, and another result for observers.
        game.GameManager.RestartLevel();
        // Both results have the same type and level number, so only a new object tells an observer
        // that a second restart took place.
        Assert.NotSame(result, game.GameManager.LevelResult.CurrentValue);
        Assert.Equal(2, game.GameManager.Attempts);

        Assert.Equal(new[] { GS.Init, GS.Game }, game.GameStates);
        // Each restart closes the running stage and level with a failed event before it starts
        // them again, so two restarts give two failed pairs and three started pairs.
        Assert.Equal(
            new[]
            {
                "level_started 0", "stage_started 0 0", "stage_failed 0 0", "level_failed 0 0",
                "level_started 0", "stage_started 0 0", "stage_failed 0 0", "level_failed 0 0",
                "level_started 0", "stage_started 0 0",
            },
            game.AnalyticsEvents());
    }

    /// <summary>
    /// The token's own transform keeps its place on the resting board, while its PlayerVisual is
    /// drawn shifted by the board's current offset. The test checks the sum of the two early in the
    /// flight, and that the shift has vanished once the board has landed at zero.
    /// </summary>
    [Fact]
    public void The_token_and_its_arrows_fly_in_on_their_board_instead_of_waiting_for_it()
    {
        using var game = new GameFixture(new[] { OneCellLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(0.15f);
        var board = game.Board.Transform.Position;
        Assert.True(board.Length() > 1f, "The board should still be on its way in.");
        var look = game.Player!.GetComponentInChildren<Cutline.Board.PlayerVisual>()!.Transform.Position;
        // The small tolerance allows the look to lag slightly behind the moving board; after
        // landing, the limit is much tighter.
        Assert.True(Vector3.Distance(game.Player.Transform.Position + board, look) < 0.05f, $"The token's look is at {look}, the board at {board}.");

        game.Run(1.5f);
        Assert.Equal(Vector3.Zero, game.Board.Transform.Position);
        Assert.True(Vector3.Distance(game.Player.Transform.Position, game.Player.GetComponentInChildren<Cutline.Board.PlayerVisual>()!.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Where_a_part_fell_every_side_still_walkable_around_it_gets_a_line_and_a_new_board_starts_without()
    {
        // A lying domino on a 3 × 2 board: walking up the inner line at x = 2 drops the right column.
        var board = new BoardConfig { Texture = DrawnImages.Board("board_3x2", "###", "###"), Difficulty = 0 };
        using var game = new GameFixture(new[] { Level("domino", "11") }, new[] { board });
        game.Run(1.2f);
        var rails = game.Board.GetComponent<Cutline.Board.WalkableRails>()!;
        game.Step(Key.Up);
        // After one step the inner line is cut only to (2,1), so both columns still hang together,
        // nothing has fallen and no side needs a line.
        Assert.Empty(rails.RailedSides);

        game.Step(Key.Up);
        game.Run(0.1f);

        // The column's two cells: two sides left, two right, one below, one above and one between.
        Assert.Equal(7, rails.RailedSides.Count);
        // The component's list and the objects under the cells' root are counted separately, so a
        // side that is listed but not drawn, or drawn twice, is noticed.
        Assert.Equal(7, game.Board._gameCellsRoot!.Transform.Children.Count(c => c.GameObject.Name == "Rail"));

        // The token walks the line where the column was: up the right edge and back.
        game.Step(Key.Right);
        Assert.Equal(new Vector2Int(3, 2), game.Player!.CurrentGridPosition);

        game.GameManager.RestartLevel();
        game.Run(1.5f);
        // The component is fetched again, because the restart has replaced the board and the
        // variable above still refers to the old one.
        Assert.Empty(game.Board.GetComponent<Cutline.Board.WalkableRails>()!.RailedSides);
        Assert.DoesNotContain(game.Board._gameCellsRoot!.Transform.Children, c => c.GameObject.Name == "Rail");
    }

    [Fact]
    public void The_lines_go_with_the_board_when_its_stage_is_won_so_none_stands_behind_the_result()
    {
        var board = new BoardConfig { Texture = DrawnImages.Board("board_3x2", "###", "###"), Difficulty = 0 };
        using var game = new GameFixture(new[] { Level("domino", "11") }, new[] { board });
        game.Run(1.2f);
        // Both references are taken while the first board is in play, so the checks after the win
        // look at the very objects that carried the lines.
        var rails = game.Board.GetComponent<Cutline.Board.WalkableRails>()!;
        var cellsRoot = game.Board._gameCellsRoot!;

        // The right column falls; then down its edge, back along its bottom line and on through the
        // 2 × 2 that is left, which cuts the two dominoes apart and wins the level.
        game.Step(Key.Up);
        game.Step(Key.Up);
        game.Run(0.1f);
        Assert.NotEmpty(rails.RailedSides);
        // From (2,2) the token goes to (3,2), (3,1), (2,1), (1,1) and (0,1). The steps to x = 2
        // cross the place of the fallen column, which works only because its sides stay walkable;
        // the last two cut between the upper and lower rows of the remaining 2 × 2.
        game.Step(Key.Right);
        game.Step(Key.Down);
        game.Step(Key.Left);
        game.Step(Key.Left);
        game.Step(Key.Left);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Result, maxSeconds: 10f);

        Assert.Equal(LS.Completed, game.Level.LevelState.CurrentValue);
        Assert.Empty(rails.RailedSides);
        Assert.DoesNotContain(cellsRoot.Transform.Children, c => c.GameObject.Name == "Rail");
    }

    /// <summary>
    /// The restart must win over a step that has begun but not yet completed the level. If the old
    /// step ran on during the advertisement, it would complete the level, and one game would be
    /// counted both as won and as lost.
    /// </summary>
    [Fact]
    public void A_restart_during_the_winning_step_stops_that_step_so_the_level_counts_only_as_restarted()
    {
        using var game = WithInterstitials(OneCellLevel());
        game.Run(1.2f);

        // Up then Left closes the bottom-left cell off: the second step wins the level.
        game.Step(Key.Up);
        game.Tap(Key.Left);
        // Long enough for the step to be under way and too short for it to end; the next line
        // makes sure of that before the restart.
        game.Run(0.2f);
        Assert.True(game.Player!.IsMovementInProgress.CurrentValue.InProgress);
        var first = game.Level;

        game.GameManager.RestartLevel();
        Assert.Equal(AdPlacements.InterstitialRestart, game.Sdk.Interstitial.Showing.CurrentValue?.Placement);
        Assert.Null(game.Player);

        // A second press during the advertisement is the same restart, not another loss.
        game.GameManager.RestartLevel();
        game.RunUntil(() => game.Level != first, maxSeconds: 5f);
        // The time after the new level appears gives a leftover of the old step or of the second
        // press a chance to show itself in the counts below.
        game.Run(3f);

        // The first level's record holds nothing but its start: it never reached Completed.
        Assert.Equal(new[] { LS.Normal }, game.LevelStates[0]);
        Assert.Equal((0, 1, 0), (game.Model.WinCount.CurrentValue, game.Model.LoseCount.CurrentValue, game.Model.CurrentLevelNum.CurrentValue));
        Assert.Equal(LevelResultTypes.Restart, game.GameManager.LevelResult.CurrentValue!.ResultType);
        Assert.Equal(GS.Game, game.GameManager.GameState.CurrentValue);
        Assert.NotNull(game.Player);
        Assert.DoesNotContain(game.AnalyticsEvents(), e => e.StartsWith("level_completed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The level turns Completed before the game manager enters LevelEnd. A restart in that gap
    /// must be ignored, or a level already won would be booked as lost and its reward withheld.
    /// </summary>
    [Fact]
    public void A_restart_after_the_winning_cut_leaves_the_won_level_to_its_result()
    {
        using var game = new GameFixture(new[] { OneCellLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        game.Step(Key.Up);
        game.Step(Key.Left);
        game.RunUntil(() => game.Level.LevelState.CurrentValue == LS.Completed, maxSeconds: 3f);

        game.GameManager.RestartLevel();
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Result, maxSeconds: 8f);

        Assert.Equal(LevelResultTypes.Win, game.GameManager.LevelResult.CurrentValue!.ResultType);
        // The three values are wins, losses and the current level number: one win, no loss, and
        // progress moved from level 0 to level 1.
        Assert.Equal((1, 0, 1), (game.Model.WinCount.CurrentValue, game.Model.LoseCount.CurrentValue, game.Model.CurrentLevelNum.CurrentValue));
        Assert.True(game.Model.SessionSoftCount.CurrentValue > 0);
    }

    [Fact]
    public void A_skip_video_closed_early_still_wins_the_level_and_the_next_one_is_a_first_attempt()
    {
        using var game = new GameFixture(
            new[] { TwoStageLevel(), OneCellLevel() },
            new[] { GameFixture.Board2x2() },
            new VantorSdkSettings { AdLoadDelay = 0.5f, RewardedDuration = 5f });
        game.Run(1.2f);
        // Raises the attempts to 1, so that the zero checked on the next level proves a reset and
        // is not just the starting value.
        game.GameManager.RestartLevel();
        game.Run(0.1f);
        Assert.Equal(1, game.GameManager.Attempts);
        // The session count must equal this amount after the skip, which also shows that the
        // restart before it added nothing.
        int reward = game.GameManager.Soft;
        var ads = MonetizationManager.Instance!;
        Assert.True(ads.IsRewardedIsAvailable(AdPlacements.RewardedSkipLevel));

        ads.ShowSkipRewardable();
        // One second of a five-second video: the skip must not take effect while the video is
        // still running.
        game.Run(1f);
        Assert.Equal(GS.Game, game.GameManager.GameState.CurrentValue);
        game.Sdk.Rewarded.CloseEarly();

        // No time passes between closing the video and these checks, so the win, the dead cells,
        // the removed token and the new progress must all be in place as soon as the close is
        // reported.
        var result = game.GameManager.LevelResult.CurrentValue!;
        Assert.Equal(LevelResultTypes.Win, result.ResultType);
        Assert.Equal(GS.LevelEnd, game.GameManager.GameState.CurrentValue);
        Assert.All(game.Board.Cells, c => Assert.True(c.IsDead.CurrentValue));
        Assert.Null(game.Player);
        Assert.Equal(1, game.Model.CurrentLevelNum.CurrentValue);
        Assert.Equal(reward, game.Model.SessionSoftCount.CurrentValue);

        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Result, maxSeconds: 1.5f);
        game.Run(0.5f);
        // Enter on the result leads on to the next level; time alone does not do so in this test.
        game.Tap(Key.Enter);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Game, maxSeconds: 3f);
        Assert.Equal(0, game.GameManager.Attempts);
        Assert.Equal("one_cell_picture", game.Level.RealName);
    }

    /// <summary>
    /// The first level has nothing to replace, so the count stays at zero until the second one
    /// arrives, and must then be exactly one, not one for each step of the change.
    /// </summary>
    [Fact]
    public void The_level_that_replaces_another_asks_the_host_once_to_collect_what_the_old_one_held()
    {
        using var game = new GameFixture(new[] { OneCellLevel(), TwoStageLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        var first = game.Level;
        Assert.Equal(0, game.Host.CollectionsAsked);

        game.GameManager.FinishLevelBySkip();
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Result, maxSeconds: 3f);
        game.Run(0.5f);
        game.Tap(Key.Enter);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Game && game.Level != first, maxSeconds: 3f);

        Assert.NotSame(first, game.Level);
        Assert.Equal(1, game.Host.CollectionsAsked);
    }

    [Fact]
    public void A_skip_while_the_completed_level_waits_for_its_result_counts_once()
    {
        using var game = new GameFixture(new[] { OneCellLevel(), TwoStageLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        game.Step(Key.Up);
        // The A key walks left just as the Left arrow does, so this step cuts off the bottom-left
        // cell and completes the level.
        game.Step(Key.A);
        Assert.Equal(LS.Completed, game.Level.LevelState.CurrentValue);

        game.Run(0.5f);
        // The win is already on its way here. A skip that booked its own win would raise progress,
        // wins and games played to 2 and send a second level_completed.
        game.GameManager.FinishLevelBySkip();
        game.Run(2f);

        Assert.Equal(1, game.Model.CurrentLevelNum.CurrentValue);
        Assert.Equal(1, game.Model.WinCount.CurrentValue);
        Assert.Equal(1, game.Model.TotalGamesPlayed.CurrentValue);
        Assert.Single(game.AnalyticsEvents(), e => e.StartsWith("level_completed", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_between_stages_holds_the_next_stage_until_it_closes()
    {
        using var game = WithInterstitials(TwoStageLevel());
        game.Run(1.2f);
        Assert.True(game.Sdk.BannerShowRequests >= 1);

        var at = game.BeginDrag(Vector2.UnitY);
        game.RunUntil(() => game.Level.LevelState.CurrentValue == LS.StageCompleted, maxSeconds: 3f);
        // Released before the next stage begins, because a held drag keeps the token walking and
        // would start cutting the new board.
        game.Host.Ui.PointerUp(at);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.StageEnd, maxSeconds: 2.5f);
        Assert.Equal(AdPlacements.InterstitialStage, game.Sdk.Interstitial.Showing.CurrentValue?.Placement);

        // The interstitial lasts three seconds: at 2.9 s the old stage must still be in place
        // without a token, and 0.2 s later, at 3.1 s, the next one must have started.
        game.Run(2.9f);
        Assert.Equal(GS.StageEnd, game.GameManager.GameState.CurrentValue);
        Assert.Equal(0, game.Level.StageNum.CurrentValue);
        Assert.Null(game.Player);

        game.Run(0.2f);
        Assert.Equal(GS.Game, game.GameManager.GameState.CurrentValue);
        Assert.Equal(1, game.Level.StageNum.CurrentValue);
        Assert.NotNull(game.Player);
        Assert.Equal(new[] { "level_started 0", "stage_started 0 0", "stage_completed 0 0", "stage_started 1 0" }, game.AnalyticsEvents());
    }

    [Fact]
    public void Keys_walk_nothing_while_an_advertisement_is_on_screen()
    {
        using var game = WithInterstitials(TwoStageLevel());
        game.Host.ActiveScene!.CreateObject("AdOverlay").AddComponent<AdOverlay>();
        game.Run(1.2f);
        var oldToken = game.Player!;
        var start = oldToken.CurrentGridPosition;

        game.GameManager.RestartLevel();
        Assert.Equal(AdPlacements.InterstitialRestart, game.Sdk.Interstitial.Showing.CurrentValue?.Placement);
        game.Tap(Key.Up);
        // Both kinds of input are tried during the advertisement: a tap, which could be stored and
        // played later, and a held key, which could walk as soon as a token exists.
        game.Host.Input.SetKey(Key.Right, true);
        game.Run(1f);

        // The restart took the old token off the board; nothing walks until the new one stands.
        Assert.Null(game.Player);
        Assert.Equal(start, oldToken.CurrentGridPosition);

        // Let go while the advertisement still runs; otherwise the held key would move the new
        // token and spoil the position checked at the end.
        game.Host.Input.SetKey(Key.Right, false);
        game.RunUntil(() => game.Sdk.Interstitial.Showing.CurrentValue == null, maxSeconds: 3f);
        game.Run(0.2f);
        var token = game.Player!;
        game.Step(Key.Up);
        // Exactly one step from the start shows that the Up tapped during the advertisement was
        // dropped and not kept for the new token.
        Assert.Equal(start + new Vector2Int(0, 1), token.CurrentGridPosition);
    }

    [Fact]
    public void The_play_time_counts_whole_seconds_from_the_latest_entry_to_play()
    {
        using var game = new GameFixture(new[] { TwoStageLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(3.5f);
        Assert.Equal(3, game.GameManager.LevelPlayTime.CurrentValue);

        var at = game.BeginDrag(Vector2.UnitY);
        game.RunUntil(() => game.Level.LevelState.CurrentValue == LS.StageCompleted, maxSeconds: 3f);
        game.Host.Ui.PointerUp(at);
        int beforeSwitch = 0;
        game.RunUntil(
            () =>
            {
                // The count returns to zero at the stage switch, perhaps before this check sees
                // it. Keeping the highest value seen preserves the last second counted in stage 0,
                // which the stored total needs below.
                beforeSwitch = Math.Max(beforeSwitch, game.GameManager.LevelPlayTime.CurrentValue);
                return game.Level.StageNum.CurrentValue == 1;
            },
            maxSeconds: 2.5f);
        Assert.Equal(new[] { GS.Init, GS.Game, GS.StageEnd, GS.Game }, game.GameStates);
        Assert.True(beforeSwitch >= 5, $"{beforeSwitch} s before the stage switch");
        Assert.Equal(0, game.GameManager.LevelPlayTime.CurrentValue);

        game.Run(2.5f);
        // Counted from the stage switch, 2.5 s give 2 whole seconds. The stored total does not
        // start again: with 5 s before the switch it would be 5 + 2 = 7.
        Assert.Equal(2, game.GameManager.LevelPlayTime.CurrentValue);

        // The stored total is every second counted, across the stage switch.
        Assert.Equal(beforeSwitch + 2, game.Model.TotalPlayTimeSeconds.CurrentValue);
    }

    /// <summary>
    /// One case taps late in the running step and one almost at its beginning. If the early swipe
    /// were lost, the token would stop at (1,0) instead of (0,0).
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.05f)]
    public void A_swipe_made_during_a_step_is_played_when_the_step_ends_however_early_it_came(float after)
    {
        // Along the bottom outline of a 4 × 4 board nothing is cut: (2,0) → (1,0) → (0,0).
        using var game = new GameFixture(new[] { OneCellLevel() }, new[] { Board4x4() });
        game.Run(1.2f);
        game.Tap(Key.Left);
        game.Run(after);
        Assert.True(game.Player!.IsMovementInProgress.CurrentValue.InProgress);
        game.Tap(Key.Left);

        game.Run(1.5f);

        Assert.Equal(new Vector2Int(0, 0), game.Player!.CurrentGridPosition);
        Assert.False(game.Player.IsMovementInProgress.CurrentValue.InProgress);
    }

    [Fact]
    public void A_held_drag_keeps_the_token_walking_in_its_latest_direction_until_released()
    {
        using var game = new GameFixture(new[] { OneCellLevel() }, new[] { Board4x4() });
        game.Run(1.2f);

        var at = game.BeginDrag(-Vector2.UnitX);
        game.Run(0.25f);
        // The turn comes in the middle of the first step, which still ends at (1,0) before the
        // token goes up. The returned position replaces the old one so that the release happens
        // where the pointer now is.
        at = game.DragBy(at, new Vector2(0f, 20f));
        game.Run(1f);
        game.Host.Ui.PointerUp(at);
        game.Run(1.5f);

        // Left to (1,0), then up twice; the step under way at the release is the last.
        Assert.Equal(new Vector2Int(1, 2), game.Player!.CurrentGridPosition);
        // The cut from (1,0) to (1,2) ends inside the board, so it separates no part and the stage
        // neither completes nor fails.
        Assert.Equal(GS.Game, game.GameManager.GameState.CurrentValue);
    }

    [Fact]
    public void A_held_key_walks_like_a_held_drag_and_stops_at_the_outline()
    {
        using var game = new GameFixture(new[] { OneCellLevel() }, new[] { Board4x4() });
        game.Run(1.2f);

        game.Host.Input.SetKey(Key.Right, true);
        // Time for more than the two steps from (2,0) to (4,0); the rest is spent held against the
        // right edge, where the token must simply stand.
        game.Run(2f);
        Assert.Equal(new Vector2Int(4, 0), game.Player!.CurrentGridPosition);

        // A second key while the first is held turns the token at once, even standing still.
        game.Host.Input.SetKey(Key.Up, true);
        game.Run(0.75f);
        // The keys are released during the second step up. That step is finished and no third
        // follows, which gives (4,2).
        game.Host.Input.SetKey(Key.Up, false);
        game.Host.Input.SetKey(Key.Right, false);
        game.Run(1f);

        Assert.Equal(new Vector2Int(4, 2), game.Player!.CurrentGridPosition);
    }

    [Fact]
    public void The_play_time_stops_when_the_level_ends()
    {
        using var game = new GameFixture(new[] { OneCellLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(2.5f);
        game.Step(Key.Up);
        game.Step(Key.A);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.LevelEnd, maxSeconds: 2.5f);
        int atEnd = game.GameManager.LevelPlayTime.CurrentValue;
        // The count goes on through the two steps and the wait between completion and LevelEnd, so
        // it has grown from 2 to at least 4 before it must stand still.
        Assert.True(atEnd >= 4, $"{atEnd} s at the level's end");

        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Result, maxSeconds: 5f);
        game.Run(3f);

        Assert.Equal(atEnd, game.GameManager.LevelPlayTime.CurrentValue);
    }

    /// <summary>
    /// With a period of 4, progress 3 and 7 leave the remainder 3 and are bonus levels. Their index
    /// is the number of full periods: 3 / 4 = 0 and 7 / 4 = 1. Progress 8 is a normal level; two of
    /// the eight levels before it were bonus levels, so its index is 8 - 2 = 6, the last of the
    /// seven normal levels.
    /// </summary>
    [Theory]
    [InlineData(3, "b0", true, "curProgress: 3, periodsCount: 0, subProgress: 3, configIndex: 0")]
    [InlineData(7, "b1", true, "curProgress: 7, periodsCount: 1, subProgress: 3, configIndex: 1")]
    [InlineData(8, "n6", false, "curProgress: 8, periodsCount: 2, subProgress: 0, configIndex: 6")]
    public void Every_fourth_level_is_a_bonus_level_with_its_own_reward_background_and_result(int progress, string name, bool isBonus, string logLine)
    {
        var normal = Enumerable.Range(0, 7).Select(i => Level("n" + i, "1"));
        using var game = new GameFixture(normal, new[] { GameFixture.Board2x2() }, seed: store => store.SetInt(nameof(GameModelParam.CurrentLevelNum), progress));
        // The bonus levels, the background and the period are set after the fixture is built but
        // before its first Run, so they are there when the level is chosen.
        var bonusSet = new LevelConfigSet();
        bonusSet.levelConfigs.AddRange(new[] { Level("b0", "1"), Level("b1", "1") });
        game.Config._bonusLevelConfigsSet.Add(bonusSet);
        var bonusTop = Cutline.Engine.Rendering.Color.FromHex("#E0C040");
        game.Config._backgroundVisualPresets.Add(new BackgroundVisualPreset { BackgroundTopColor = bonusTop, BackgroundBottomColor = bonusTop, IsBonus = true });
        game.Sdk.GameConfig.bonus_lvel_period = 4;
        game.Run(1.2f);

        Assert.Equal(name + "_picture", game.Level.RealName);
        Assert.Equal(isBonus, game.Level.IsBonus);
        Assert.Contains(logLine, game.Log.Messages(LogLevel.Warning));
        int baseSoft = isBonus ? game.Sdk.GameConfig.soft_level_bonus : game.Sdk.GameConfig.soft_level_default;
        // InRange includes both ends, so the -1 makes the random addition run from 0 to one less
        // than its configured size.
        Assert.InRange(game.GameManager.Soft, baseSoft, baseSoft + game.Sdk.GameConfig.soft_level_random_add - 1);
        var background = game.Host.ActiveScene!.FindObjectOfType<CameraController>()!._backgroundMeshRenderer!;
        // Compares in both directions: a bonus level must have the bonus colour, and a normal
        // level must not.
        Assert.Equal(isBonus, background.SharedMaterial.GetColor("_TopColor") == bonusTop);

        game.Step(Key.Up);
        game.Step(Key.A);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.LevelEnd, maxSeconds: 2.5f);

        Assert.Equal(isBonus ? LevelResultTypes.Bonus : LevelResultTypes.Win, game.GameManager.LevelResult.CurrentValue!.ResultType);
        Assert.Equal("level_completed " + progress.ToString(System.Globalization.CultureInfo.InvariantCulture) + " 0", game.AnalyticsEvents()[^1]);
        Assert.Equal(game.GameManager.Soft, game.Model.SessionSoftCount.CurrentValue);
        Assert.Equal(progress + 1, game.Model.CurrentLevelNum.CurrentValue);
        // The result type differs for a bonus level, but it is still counted as a win.
        Assert.Equal(1, game.Model.WinCount.CurrentValue);
    }

    /// <summary>
    /// Progress 5 lies beyond the two levels, so the level comes from the stored random index, and
    /// 7 fits no entry of the list. The new draw may be 0 or 1; the test accepts either and checks
    /// that the level played, the model and the store agree on it.
    /// </summary>
    [Fact]
    public void A_stale_random_index_past_the_end_of_the_list_is_drawn_again_and_kept()
    {
        using var game = new GameFixture(
            new[] { OneCellLevel(), LLevel() },
            new[] { GameFixture.Board2x2() },
            seed: store =>
            {
                store.SetInt(nameof(GameModelParam.CurrentLevelNum), 5);
                store.SetInt(nameof(GameModelParam.CurrentRandomLevelIndex), 7);
            });
        game.Run(0.1f);

        int index = game.Model.CurrentRandomLevelIndex.CurrentValue;
        Assert.InRange(index, 0, 1);
        Assert.Equal(index == 0 ? "one_cell_picture" : "l_picture", game.Level.RealName);
        Assert.Equal(index, game.Store.GetInt(nameof(GameModelParam.CurrentRandomLevelIndex)));
        Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.StartsWith("Random level index 7 is beyond", StringComparison.Ordinal));
        Assert.Equal(GS.Game, game.GameManager.GameState.CurrentValue);
    }

    [Fact]
    public void A_stage_that_cannot_be_built_gets_no_token_on_the_boards_of_earlier_stages()
    {
        using var game = new GameFixture(new[] { TwoStageLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        Assert.NotNull(game.Player);

        // The level has only stages 0 and 1, so stage 5 has no shape to build. The earlier token
        // must go as well, rather than stay on a board of a stage that is over.
        game.Level.SetStage(5);
        game.GameManager.StartStage();

        Assert.False(game.Level.IsStageBuilt);
        Assert.Null(game.Player);
        Assert.Contains("The level has no board; no token can stand on it.", game.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_result_waits_for_the_result_interstitial_and_never_comes_once_the_scene_is_gone(bool leaveScene)
    {
        using var game = WithInterstitials(OneCellLevel());
        game.Sdk.GameConfig.ads_interstitial_result_enabled = 1;
        game.Run(1.2f);
        game.Step(Key.Up);
        game.Step(Key.A);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.LevelEnd, maxSeconds: 2.5f);

        // Just past the wait at the level's end: the interstitial has started, and the state must
        // stay LevelEnd until it closes.
        game.Run(game.Config.LevelEndDuration + 0.1f);
        Assert.Equal(AdPlacements.InterstitialResult, game.Sdk.Interstitial.Showing.CurrentValue?.Placement);
        Assert.Equal(GS.LevelEnd, game.GameManager.GameState.CurrentValue);
        // Held in a variable because the scene may be replaced next, and the old manager's state
        // is what must be checked afterwards.
        var manager = game.GameManager;
        if (leaveScene)
        {
            game.Host.RegisterScene("Elsewhere", _ => { });
            game.Host.LoadScene("Elsewhere");
        }

        // The interstitial began before this call, so three more seconds bring it to its end in
        // both cases, even when the scene that asked for it has gone.
        game.Run(3f);
        Assert.Null(game.Sdk.Interstitial.Showing.CurrentValue);
        Assert.Equal(leaveScene ? GS.LevelEnd : GS.Result, manager.GameState.CurrentValue);
    }

    [Fact]
    public void An_interstitial_that_closes_after_the_game_scene_is_gone_continues_nothing()
    {
        using var game = WithInterstitials(TwoStageLevel());
        game.Run(1.2f);
        var at = game.BeginDrag(Vector2.UnitY);
        game.RunUntil(() => game.Level.LevelState.CurrentValue == LS.StageCompleted, maxSeconds: 3f);
        game.Host.Ui.PointerUp(at);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.StageEnd, maxSeconds: 2.5f);
        Assert.Equal(AdPlacements.InterstitialStage, game.Sdk.Interstitial.Showing.CurrentValue?.Placement);
        var manager = game.GameManager;
        var level = game.Level;

        game.Host.RegisterScene("Elsewhere", _ => { });
        game.Host.LoadScene("Elsewhere");
        game.Run(3.5f);

        Assert.Null(game.Sdk.Interstitial.Showing.CurrentValue);
        // The closing would normally start stage 1. Here the old manager and level must stay as
        // they were, with no token made and no error logged.
        Assert.Equal(GS.StageEnd, manager.GameState.CurrentValue);
        Assert.Equal(0, level.StageNum.CurrentValue);
        Assert.Null(manager.CurrentPlayer.CurrentValue);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Two other waits that end in a new board are covered: a restart asked for by the player, and
    /// the rebuild after a failed stage. The rebuild uses the same placement as the change between
    /// stages.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_or_rebuild_interstitial_that_closes_after_the_game_scene_is_gone_continues_nothing(bool restart)
    {
        using var game = WithInterstitials(LLevel());
        game.Run(1.2f);
        if (restart)
        {
            game.GameManager.RestartLevel();
        }
        else
        {
            // The cut that rules the L out; two seconds later the rebuild waits for its interstitial.
            game.Step(Key.Up);
            game.RunUntil(() => game.Sdk.Interstitial.Showing.CurrentValue != null, maxSeconds: 2.5f);
        }

        var placement = restart ? AdPlacements.InterstitialRestart : AdPlacements.InterstitialStage;
        Assert.Equal(placement, game.Sdk.Interstitial.Showing.CurrentValue?.Placement);
        var manager = game.GameManager;
        // Taken while the interstitial is showing; a restart or rebuild carried out after the
        // scene has gone would add its started events to this list.
        var events = game.AnalyticsEvents();

        game.Host.RegisterScene("Elsewhere", _ => { });
        game.Host.LoadScene("Elsewhere");
        game.Run(3.5f);

        Assert.Null(game.Sdk.Interstitial.Showing.CurrentValue);
        Assert.Null(manager.CurrentPlayer.CurrentValue);
        Assert.Equal(events, game.AnalyticsEvents());
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A board is supplied, so the empty level list is the only thing missing. The game must report
    /// it and remain in Init without a current level.
    /// </summary>
    [Fact]
    public void Without_any_level_the_game_says_so_and_stays_before_the_first_level()
    {
        using var game = new GameFixture(Array.Empty<LevelConfig>(), new[] { GameFixture.Board2x2() });
        game.Run(0.1f);

        Assert.Null(game.GameManager.CurrentLevel.CurrentValue);
        Assert.Equal(GS.Init, game.GameManager.GameState.CurrentValue);
        Assert.Contains("No level can be played: the level list is empty.", game.Log.Messages(LogLevel.Error));
    }
}
