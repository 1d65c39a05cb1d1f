/*
 * Takes a Level through its stages in a bare test scene, without the game manager. SetConfig
 * starts the first stage; cuts on the board followed by CheckBoardFail and FindAreas decide it;
 * SwitchToNextStage or SetStage begins the next or the same one again. The tests follow
 * LevelState, StageNum, the board and the shape field, along with the GameModel that keeps the
 * current stage number. Most figures are lying dominoes, so a single helper can win any stage on a
 * 3 x 3 board.
 */
using Cutline.Board;
using Cutline.Content;
using Cutline.Levels;
using Cutline.Model;
using R3;
using static Cutline.Levels.Level;

namespace Cutline.Game.Tests.Levels;

/// <summary>A level's stages on a real board: winning, failing, replaying and moving on.</summary>
public sealed class LevelStageTests : IDisposable
{
    private static readonly string[] Square3 = { "###", "###", "###" };

    private readonly LevelSceneFixture _f = new();
    private readonly GameModel _model;

    public LevelStageTests()
    {
        // Created before any level, because stage changes are written to this model and a replay
        // reads its stage from it.
        _model = _f.Scene.CreateObject("GameModel").AddComponent<GameModel>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Without boards given, the level gets a 3 x 3 board of difficulty 0. No stage is started yet,
    /// so a test can subscribe before it calls SetConfig.
    /// </summary>
    private Level NewLevel(LevelConfig config, params BoardConfig[] boards)
    {
        _f.AddDatabase(new[] { config }, boards.Length > 0 ? boards : new[] { LevelSceneFixture.Board("sq", 0, Square3) });
        return _f.Template("Level").Instantiate<Level>(_f.Scene);
    }

    /// <summary>
    /// Filled by the first stage start, so it is not to be called before SetConfig.
    /// </summary>
    private static BoardGrid Board(Level level) => level.BoardGrid.CurrentValue!;

    // Walls off the domino (0, 0)-(1, 0) the way the token would, and lets the board look for areas.
    private static void WinDominoStage(Level level)
    {
        var board = Board(level);
        board.Cut((0, 0), (0, 1));
        board.Cut((1, 0), (1, 1));
        // Three cuts are enough, since the domino's left and lower sides are the board's edge.
        // This one closes the outline, and its two cells lie on either side of it: one in the
        // domino, one among the other seven cells.
        var last = board.Cut((1, 0), (2, 0));
        // The domino still fits inside its own outline, so this check does not fail the stage
        // before the areas are looked for.
        level.CheckBoardFail();
        board.FindAreas(last);
    }

    // Boards that fell before are still in the scene for a few seconds (and a test scene lacks the game's
    // services): a won stage must look up the same few things however many there are.
    [Fact]
    public void Winning_a_stage_looks_up_as_much_of_the_scene_with_fallen_boards_around_as_without()
    {
        var config = LevelSceneFixture.LevelConfig("one", "11");
        var level = NewLevel(config);
        level.SetConfig(config, 0);
        var visited = new List<long>();
        for (int board = 0; board < 6; board++)
        {
            if (board > 0)
            {
                level.SetStage(0);
                _f.Host.Step(LevelSceneFixture.Frame);
            }

            // The counter is a running total, so it is read right before and after the win;
            // building the new board is left out.
            long before = _f.Scene.VisitedByFinds;
            WinDominoStage(level);
            visited.Add(_f.Scene.VisitedByFinds - before);
            Assert.Equal(LevelStates.Completed, level.LevelState.CurrentValue);
        }

        // Each win leaves the matched domino and the rest of its board, all still in the scene.
        Assert.Equal(12, level.Transform.Children.Count(c => c.GameObject.Name == BoardGrid.DetachedAreaName));
        Assert.All(visited, v => Assert.Equal(visited[0], v));
    }

    [Fact]
    public void Three_won_stages_complete_the_level_and_the_picture_colours_the_last_figure()
    {
        var config = LevelSceneFixture.LevelConfig("three", "112233");
        var level = NewLevel(config);
        level.SetConfig(config, 0);
        var states = new List<LevelStates>();
        // Subscribing reports the current value at once, which is why the expected list begins
        // with Normal.
        using var _ = level.LevelState.Subscribe(states.Add);

        for (int stage = 0; stage < 3; stage++)
        {
            Assert.Equal(stage, level.StageNum.CurrentValue);
            WinDominoStage(level);
            // After the third win there is no stage left to switch to.
            if (stage < 2)
            {
                level.SwitchToNextStage(true);
            }
        }

        Assert.Equal(new[] { LevelStates.Normal, LevelStates.StageCompleted, LevelStates.Normal, LevelStates.StageCompleted, LevelStates.Normal, LevelStates.Completed }, states);
        Assert.Equal(3, level.ShapesMatched);
        // The model holds the index of the last stage, counted from 0, while ShapesMatched counts
        // the wins.
        Assert.Equal(2, _model.CurrentStageNum.CurrentValue);

        var lastFigure = level.ImageGrid.GetShapeCells(2);
        Assert.All(lastFigure, c => Assert.Equal(ColorImageCell.States.Highlighted, c.State.CurrentValue));
        // Brackets the end of the highlight at about 2 s: still lit after 1.9 s, back to normal
        // after 2.1 s.
        _f.Run(1.9f);
        Assert.All(lastFigure, c => Assert.Equal(ColorImageCell.States.Highlighted, c.State.CurrentValue));
        _f.Run(0.2f);
        Assert.All(lastFigure, c => Assert.Equal(ColorImageCell.States.Visible, c.State.CurrentValue));
    }

    [Fact]
    public void A_stage_start_signals_model_stage_board_field_then_state_and_later_stages_reuse_the_objects()
    {
        var config = LevelSceneFixture.LevelConfig("two", "1122");
        var level = NewLevel(config);
        var signals = new List<string>();
        // Skip(1) drops the value each subscription reports at once, so the list holds only real
        // changes, in the order they happen.
        var bag = new CompositeDisposable
        {
            _model.CurrentStageNum.Skip(1).Subscribe(v => signals.Add("model " + v)),
            level.StageNum.Skip(1).Subscribe(v => signals.Add("stage " + v)),
            level.BoardGrid.Skip(1).Subscribe(v => signals.Add("board")),
            level.ShapeField.Skip(1).Subscribe(v => signals.Add("field")),
            level.LevelState.Skip(1).Subscribe(v => signals.Add(v.ToString())),
        };

        level.SetConfig(config, 0);
        // The stage number was 0 already, so neither the model nor the level reports a change of
        // stage here.
        Assert.Equal(new[] { "board", "field", "Normal" }, signals);
        var board = Board(level);
        var field = level.ShapeField.CurrentValue;

        signals.Clear();
        WinDominoStage(level);
        level.SwitchToNextStage(true);

        // Board and field are missing from this list because the same two objects are filled anew,
        // as the checks below confirm.
        Assert.Equal(new[] { "StageCompleted", "model 1", "stage 1", "Normal" }, signals);
        Assert.Same(board, Board(level));
        Assert.Same(field, level.ShapeField.CurrentValue);
        bag.Dispose();
    }

    [Fact]
    public void A_failed_stage_is_replayed_on_a_new_board_with_the_stage_and_the_count_kept()
    {
        var config = LevelSceneFixture.LevelConfig("fail", "1122");
        var level = NewLevel(config);
        level.SetConfig(config, 0);
        // Winning the first stage gives the replay something to keep: stage 1 and a count of 1,
        // where 0 could also mean a reset.
        WinDominoStage(level);
        level.SwitchToNextStage(true);
        var stageSignals = 0;
        using var _ = level.StageNum.Skip(1).Subscribe(_ => stageSignals++);
        var board = Board(level);
        var oldShape = level.ShapeField.CurrentValue!.Shapes[0];
        var oldCell = board.Cell(0, 0);

        // Every row parted between all its cells: no lying domino fits any more.
        for (int y = 0; y < 3; y++)
        {
            board.Cut((0, y), (1, y));
            board.Cut((1, y), (2, y));
        }

        level.CheckBoardFail();
        Assert.Equal(LevelStates.StageFailed, level.LevelState.CurrentValue);

        // The stage number comes from the model and equals the present one, so StageNum stays
        // silent while the stage is rebuilt.
        level.SetStage(_model.CurrentStageNum.CurrentValue);

        Assert.Equal(LevelStates.Normal, level.LevelState.CurrentValue);
        Assert.Equal(1, level.StageNum.CurrentValue);
        Assert.Equal(0, stageSignals);
        Assert.Equal(1, level.ShapesMatched);
        Assert.False(board.IsFailed);
        // The board object stays but its cells are new, so references to cells must not be kept
        // across a stage start.
        Assert.NotSame(oldCell, board.Cell(0, 0));
        Assert.False(board.Cell(0, 0).IsDead.CurrentValue);
        var shape = Assert.Single(level.ShapeField.CurrentValue!.Shapes);
        Assert.NotSame(oldShape, shape);
        Assert.Equal(Shape.States.Default, shape.State.CurrentValue);
    }

    [Fact]
    public void Switching_to_the_same_stage_rebuilds_it()
    {
        var config = LevelSceneFixture.LevelConfig("again", "1122");
        var level = NewLevel(config);
        level.SetConfig(config, 0);
        WinDominoStage(level);

        // Passing false plays the same stage again, where true moves on to the next.
        level.SwitchToNextStage(false);

        Assert.Equal(0, level.StageNum.CurrentValue);
        Assert.Equal(LevelStates.Normal, level.LevelState.CurrentValue);
        Assert.All(Board(level).Cells, c => Assert.False(c.IsDead.CurrentValue));
        Assert.Equal(Shape.States.Default, level.ShapeField.CurrentValue!.Shapes[0].State.CurrentValue);

        // The replayed win counts towards the level like any other.
        WinDominoStage(level);
        // The picture has two figures and two wins have been counted, so the level is complete
        // although stage 1 was never played.
        Assert.Equal(LevelStates.Completed, level.LevelState.CurrentValue);
    }

    [Fact]
    public void Each_stage_start_picks_one_of_the_boards_of_the_shape_at_random()
    {
        var config = LevelSceneFixture.LevelConfig("pick", "11");
        var level = NewLevel(config, LevelSceneFixture.Board("small", 0, Square3), LevelSceneFixture.Board("big", 0, "####", "####", "####", "####"));
        level.SetConfig(config, 0);
        var widths = new HashSet<int>();

        // With two boards equally likely, 20 starts miss one of them about twice in a million
        // runs.
        for (int i = 0; i < 20; i++)
        {
            level.SetStage(0);
            widths.Add(Board(level).GridSize.X);
        }

        Assert.Equal(new HashSet<int> { 3, 4 }, widths);
    }

    [Fact]
    public void The_board_flies_in_after_each_stage_start()
    {
        var config = LevelSceneFixture.LevelConfig("fly", "11");
        var level = NewLevel(config);
        level.SetConfig(config, 0);
        var board = Board(level);
        // Right after the start the board is still away from its resting place, the origin.
        Assert.NotEqual(System.Numerics.Vector3.Zero, board.Transform.Position);

        // Reads the board's own flight time and adds a margin, so changing that time does not
        // break the test.
        _f.Run(board._flyInTime + 0.1f);

        Assert.Equal(System.Numerics.Vector3.Zero, board.Transform.Position);
    }
}
