/*
 * Plays the real game scene headlessly, from swipe or key input to the level's end, and checks
 * what a player and a saved game would see. Each test builds its own GameFixture, steps it frame
 * by frame and disposes it, so nothing carries over between tests. RunUntil returns on the first
 * frame where its condition holds, so steps must follow the game's order: wait for a state, give
 * input, wait for the next. The fixture records states, analytics, sounds and stored values along
 * the way, which lets the first test check the whole history at the end.
 */
using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Input;
using Cutline.Engine.Rendering;
using Cutline.Flow;
using Cutline.Game.Tests.Content;
using Cutline.Model;
using Cutline.Services;
using Cutline.Templates;
using GS = Cutline.Model.GameStates;
using LS = Cutline.Levels.Level.LevelStates;

namespace Cutline.Game.Tests.EndToEnd;

public sealed class PlayThroughTests
{
    // Stage 0: a vertical pair of cells; stage 1: one cell. Both come out of a 2 × 2 board.
    private static LevelConfig TwoStageLevel() => new()
    {
        ShapesTexture = DrawnImages.Shapes("two_stage_shapes", "12", "1."),
        ImageTexture = DrawnImages.Shapes("two_stage_picture", "12", "1."),
    };

    /// <summary>
    /// A single stage, so StagesCount is 1 here against 2 for the two-stage level, which shows
    /// which of them is running.
    /// </summary>
    private static LevelConfig OneCellLevel() => new()
    {
        ShapesTexture = DrawnImages.Shapes("one_cell_shapes", "1"),
        ImageTexture = DrawnImages.Shapes("one_cell_picture", "1"),
    };

    [Fact]
    public void A_two_stage_level_is_played_from_the_first_swipe_to_the_next_levels_start()
    {
        using var game = new GameFixture(new[] { TwoStageLevel(), OneCellLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        Assert.Equal(GS.Game, game.GameManager.GameState.CurrentValue);
        Assert.Equal(2, game.Level.StagesCount);
        // Read before any move and kept, because the same amount is later expected in the session
        // count, the banked count and the store. Only its range is pinned, not the exact number.
        int reward = game.GameManager.Soft;
        Assert.InRange(reward, 80, 99);

        // The level's materials take the background preset's bottom colour as their fog.
        var cellRenderer = game.Board.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(Palette.BackgroundBottom, cellRenderer.SharedMaterial.GetColor("_FogColor"));

        // Stage 0 by a held drag upward: the token walks (1,0) → (1,1) → (1,2) and cuts the board
        // into two columns, each of the target's form.
        var at = game.BeginDrag(Vector2.UnitY);
        // Waits for any departure from Normal, so a wrong outcome fails at the state check below
        // instead of timing out. The pointer stays down meanwhile, as one drag has to cover both
        // steps.
        game.RunUntil(() => game.Level.LevelState.CurrentValue != LS.Normal, maxSeconds: 3f);
        game.Host.Ui.PointerUp(at);
        Assert.Equal(LS.StageCompleted, game.Level.LevelState.CurrentValue);
        Assert.Null(game.Player);

        // Two seconds later: the next stage, on a fresh board, with a new token at the start point.
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Game && game.Level.StageNum.CurrentValue == 1, maxSeconds: 2.5f);
        Assert.Equal(1, game.Model.CurrentStageNum.CurrentValue);
        // On a fresh 2 × 2 board each of the four cells has two outer sides, 4 × 2 = 8. Cuts left
        // over from stage 0 would raise the count.
        Assert.Equal(8, game.WallCount());
        game.Run(1.2f);

        // Stage 1 by keys: up, then left closes off the bottom-left cell.
        game.Step(Key.Up);
        // From (1,0) up to (1,1) the cut only reaches the middle and closes nothing off, so the
        // level must still be running.
        Assert.Equal(LS.Normal, game.Level.LevelState.CurrentValue);
        game.Step(Key.A);
        Assert.Equal(LS.Completed, game.Level.LevelState.CurrentValue);

        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.LevelEnd, maxSeconds: 2.5f);
        var result = game.GameManager.LevelResult.CurrentValue!;
        Assert.Equal(LevelResultTypes.Win, result.ResultType);
        Assert.Equal(0, result.LevelNum);
        // The result itself carries no soft; the reward sits in the session count until it is
        // collected.
        Assert.Equal(0, result.Soft);
        Assert.Equal(reward, game.Model.SessionSoftCount.CurrentValue);

        // The result screen banks the session soft on its collect button (Space presses it), then starts the next level.
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Result, maxSeconds: 1.5f);
        // Half a second without input shows that banking waits for the button: the soft count is
        // still 0 afterwards.
        game.Run(0.5f);
        Assert.Equal(0, game.Model.SoftCount.CurrentValue);
        // game.Level reads the current level anew each time, so the old instance is kept to prove
        // that it was replaced.
        var firstLevel = game.Level;
        game.Tap(Key.Space);
        game.RunUntil(() => game.Model.SessionSoftCount.CurrentValue == 0, maxSeconds: 1.5f);
        Assert.Equal(reward, game.Model.SoftCount.CurrentValue);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Game, maxSeconds: 1.5f);

        Assert.Equal(GS.Game, game.GameManager.GameState.CurrentValue);
        Assert.NotSame(firstLevel, game.Level);
        Assert.Equal(1, game.Level.StagesCount);
        Assert.NotNull(game.Player);

        Assert.Equal(new[] { GS.Init, GS.Game, GS.StageEnd, GS.Game, GS.LevelEnd, GS.Result, GS.Game }, game.GameStates);
        Assert.Equal(2, game.LevelStates.Count);
        Assert.Equal(new[] { LS.Normal, LS.StageCompleted, LS.Normal, LS.Completed }, game.LevelStates[0]);
        // The second level gets no input, so its list holds only the state it started with.
        Assert.Equal(new[] { LS.Normal }, game.LevelStates[1]);
        Assert.Equal(
            new[]
            {
                "level_started 0", "stage_started 0 0", "stage_completed 0 0", "stage_started 1 0", "level_completed 0 0",
                "level_started 1", "stage_started 0 1",
            },
            game.AnalyticsEvents());

        // What a new run would load.
        Assert.Equal(1, game.Store.GetInt(nameof(GameModelParam.CurrentLevelNum)));
        Assert.Equal(0, game.Store.GetInt(nameof(GameModelParam.CurrentStageNum)));
        Assert.Equal(reward, game.Store.GetInt(nameof(GameModelParam.SoftCount)));
        Assert.Equal(1, game.Store.GetInt(nameof(GameModelParam.WinCount)));
        // The second level is already running, yet the count is 1: a game counts once finished,
        // not when started.
        Assert.Equal(1, game.Store.GetInt(nameof(GameModelParam.TotalGamesPlayed)));
        Assert.Equal(0, game.Store.GetInt(nameof(GameModelParam.LoseCount)));
        Assert.Equal("Amber", game.Store.GetString(nameof(GameModelParam.CurrentMainCharacter)));

        // The designers' sounds: music all along, a win sound per stage, a coin for the won level.
        Assert.Equal(new[] { SoundNames.MusicLoop }, game.Audio.AudibleVoices());
        // One per completed stage, so the last stage plays it too, along with the level's coin.
        Assert.Equal(2, game.Audio.OneShots.Count(n => n == SoundNames.StageWin));
        Assert.Equal(1, game.Audio.OneShots.Count(n => n == SoundNames.Coin));
        Assert.Contains(game.Audio.OneShots, n => n is SoundNames.Cut1 or SoundNames.Cut2);
        Assert.Empty(game.Log.Messages(Cutline.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void A_later_stages_area_flies_to_that_stages_place_in_the_picture()
    {
        using var game = new GameFixture(new[] { TwoStageLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        var at = game.BeginDrag(Vector2.UnitY);
        game.RunUntil(() => game.Level.LevelState.CurrentValue == LS.StageCompleted, maxSeconds: 3f);
        game.Host.Ui.PointerUp(at);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Game && game.Level.StageNum.CurrentValue == 1, maxSeconds: 2.5f);
        game.Run(1.2f);

        // Fetched before the cut, so that its parent, read after completion, is the area the cell
        // ended up in.
        var corner = game.Board.GetGameCell(0, 0)!;
        game.Step(Key.Up);
        game.Step(Key.Left);
        Assert.Equal(LS.Completed, game.Level.LevelState.CurrentValue);
        var area = corner.Transform.Parent!;
        var picture = game.Level.ImageGrid;
        // Both places are taken before the flight; the failure message reads stage 1's again, to
        // tell a moved picture from a misplaced area.
        var own = picture.GetShapeTransformationData(1).Position;
        var first = picture.GetShapeTransformationData(0).Position;
        game.Run(2.1f);

        // Guards the next check: if the two places coincided, an area sent to stage 0's place
        // would pass as well.
        Assert.True(Vector3.Distance(own, first) > 0.1f);
        Assert.True(Vector3.Distance(own, area.Position) < 1e-3f, $"the area stands at {area.Position}, its place is {own}, stage 0's {first}, now {picture.GetShapeTransformationData(1).Position}");
    }
}
