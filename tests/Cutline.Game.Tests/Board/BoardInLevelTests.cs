/*
 * Plays short games on a 3 by 2 board inside a level and checks what follows when a cut splits the
 * cells or leaves the shape no place. Start builds the level, lets the board fly in and puts the
 * token on point (2, 0); Walk then moves it, and each step cuts the line it went along. The
 * outcome is read from the cells, the level state, the areas detached under the level and the
 * effects. The tests run the fixture's clock by hand, so they can look at the state between two
 * moments.
 */
using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Haptics;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Physics;
using Cutline.Game.Tests.Levels;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Templates;
using R3;

namespace Cutline.Game.Tests.Board;

/// <summary>
/// The board inside a real level, played with the token. There is no game manager here, so the
/// failure test after each step is called by hand where a case needs it; the whole loop through the
/// game manager is the game flow's own test.
/// </summary>
public sealed class BoardInLevelTests : IDisposable
{
    private readonly LevelSceneFixture _f = new();
    private Level _level = null!;
    private BoardGrid _board = null!;
    private Player _player = null!;
    /// <summary>
    /// Counts the splits the board reports after Start subscribes. xUnit makes a new instance for
    /// each test, so it begins at zero.
    /// </summary>
    private int _fieldChanges;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_part_with_the_targets_form_is_matched_flown_into_the_picture_and_the_rest_falls_away()
    {
        // One cell wide and two high, the form of the left column that the walk cuts off.
        Start(shape: ["1", "1"]);
        var column = new[] { _board.GetGameCell(0, 0)!, _board.GetGameCell(0, 1)! };
        var rest = _board.Cells.Except(column).ToList();

        // Along the bottom, then up the line between the first and the second column.
        Walk(Directions.Left, Directions.Top, Directions.Top);

        // Three steps give one report: the first runs along the outline and the second cuts only
        // half of the line x = 1, so the board comes apart at the third.
        Assert.Equal(1, _fieldChanges);
        Assert.Equal(Shape.States.Matched, _level.ShapeField.CurrentValue!.Shapes[0].State.CurrentValue);
        Assert.Equal(Level.LevelStates.Completed, _level.LevelState.CurrentValue);
        Assert.All(_board.Cells, c => Assert.True(c.IsDead.CurrentValue));

        var collected = column[0].Transform.Parent!.GameObject;
        Assert.Equal("DetachedArea", collected.Name);
        Assert.Same(collected.Transform, column[1].Transform.Parent);
        // The matched part is flown by the game and has no Rigidbody, while the rest shares one
        // that falls with gravity.
        Assert.Null(collected.GetComponent<Rigidbody>());
        Assert.NotNull(_board.Transform.Find(GameTemplates.SuccessEffectTemplateName));

        var fallen = rest[0].Transform.Parent!.GameObject;
        Assert.NotSame(collected, fallen);
        Assert.All(rest, c => Assert.Same(fallen.Transform, c.Transform.Parent));
        Assert.True(fallen.GetComponent<Rigidbody>()!.UseGravity);

        // Lift, flight, set-down: two seconds, then it is part of the picture and goes out of sight.
        var place = _level.ImageGrid.GetShapeTransformationData(0);
        // The two runs stop just before and just after the end of the flight, so both the visible
        // and the hidden state are seen.
        _f.Run(1.9f);
        Assert.True(collected.ActiveSelf);
        _f.Run(0.2f);
        Assert.False(collected.ActiveSelf);
        Assert.True(Vector3.Distance(place.Position, collected.Transform.Position) < 1e-3f);
        Assert.Equal(place.Scale, collected.Transform.LocalScale);

        _f.Run(1f);
        Assert.Null(_board.Transform.Find(GameTemplates.SuccessEffectTemplateName));
    }

    [Fact]
    public void When_neither_part_matches_the_part_holding_the_first_fit_of_the_shape_stays()
    {
        Start(shape: ["11"]);
        var column = new[] { _board.GetGameCell(0, 0)!, _board.GetGameCell(0, 1)! };

        Walk(Directions.Left, Directions.Top, Directions.Top);

        // The domino lies first at (1, 0), in the right part: the left column falls.
        Assert.Equal(1, _fieldChanges);
        // Neither the column of two nor the block of four is a lying domino, so the level goes on
        // and the shape is still to be cut.
        Assert.Equal(Level.LevelStates.Normal, _level.LevelState.CurrentValue);
        Assert.Equal(Shape.States.Default, _level.ShapeField.CurrentValue!.Shapes[0].State.CurrentValue);
        Assert.All(column, c => Assert.True(c.IsDead.CurrentValue));
        Assert.NotNull(column[0].Transform.Parent!.GameObject.GetComponent<Rigidbody>());
        Assert.Equal(4, _board.Cells.Count(c => !c.IsDead.CurrentValue));
        Assert.Null(_board.Transform.Find(GameTemplates.SuccessEffectTemplateName));
    }

    [Fact]
    public void When_the_first_fit_lies_in_the_first_part_the_second_part_falls()
    {
        Start(shape: ["111"]);

        // Up from the start, then left along the middle line: the two bottom-left cells are cut off.
        Walk(Directions.Top, Directions.Left, Directions.Left);

        Assert.Equal(1, _fieldChanges);
        Assert.True(_board.GetGameCell(0, 0)!.IsDead.CurrentValue);
        Assert.True(_board.GetGameCell(1, 0)!.IsDead.CurrentValue);
        // A row of three now fits only along the top, cells (0, 1) to (2, 1), so the part of four
        // that holds it stays.
        Assert.Equal(4, _board.Cells.Count(c => !c.IsDead.CurrentValue));
        Assert.False(_board.IsFailed);
    }

    [Fact]
    public void A_failed_stage_holds_still_with_its_effect_and_a_medium_vibration_then_blows_the_board_apart()
    {
        Start(shape: ["111"]);
        // This cuts the lower half of the line x = 2. The top row is still whole and holds the row
        // of three, so the stage can go on.
        Walk(Directions.Top);

        // The step up the last column line, finished as the game manager would: cut, failure test.
        var cells = _board.GetGameCellsOnEdge(_player.CurrentGridPosition, Directions.Top);
        _board.CutCells(cells);
        _level.CheckBoardFail();

        Assert.True(_board.IsFailed);
        Assert.Equal(Level.LevelStates.StageFailed, _level.LevelState.CurrentValue);
        Assert.NotNull(_board.Transform.Find(GameTemplates.FailEffectTemplateName));
        Assert.Contains(HapticKind.Medium, ((RecordingHaptics)_f.Host.Haptics).Requests);
        Assert.True(_board._failedSideMark!.IsShown);
        // During the hold the cells are still alive and nothing is detached; both change only once
        // FailHold is over.
        Assert.All(_board.Cells, c => Assert.False(c.IsDead.CurrentValue));
        Assert.DoesNotContain(_level.Transform.Children, t => t.GameObject.Name == BoardGrid.DetachedAreaName);

        _f.Run(_board.FailHold + 0.05f);
        Assert.False(_board._failedSideMark.IsShown);
        Assert.All(_board.AllBridges, b => Assert.True(b.Bridge.IsHided && b.Bridge.IsDead));
        Assert.All(_board.Croses, c => Assert.False(c._visualRoot!.ActiveSelf));
        Assert.All(_board.Cells, c => Assert.True(c.IsDead.CurrentValue));

        var pieces = _level.Transform.Children.Where(t => t.GameObject.Name == BoardGrid.DetachedAreaName).ToList();
        // Each of the six cells has become an area of its own. The list above keeps hold of them,
        // so they can still be checked after they are destroyed.
        Assert.Equal(6, pieces.Count);
        _f.Run(5.1f);
        Assert.All(pieces, p => Assert.True(p.GameObject.IsDestroyed));
        Assert.Null(_board.Transform.Find(GameTemplates.FailEffectTemplateName));
    }

    [Fact]
    public void A_split_where_the_shape_fits_nowhere_drops_no_part_and_says_so()
    {
        Start(shape: ["111"]);

        // Without the failure test in between, as if the game manager had skipped it.
        Walk(Directions.Top, Directions.Top);

        // The split into four cells and two is still reported, but as neither part can hold the
        // shape, there is none to choose and both stay.
        Assert.Equal(1, _fieldChanges);
        Assert.All(_board.Cells, c => Assert.False(c.IsDead.CurrentValue));
        Assert.True(_f.Log.Contains(LogLevel.Warning, "The stage's shape fits nowhere on the board: no part falls."));
    }

    [Fact]
    public void A_next_stage_rebuilds_the_board_in_place_while_detached_areas_stay_with_the_level()
    {
        // Two stages, so that there is one to switch to.
        Start(shape: ["11"], stages: 2);
        Walk(Directions.Left, Directions.Top, Directions.Top);
        var fallen = _board.GetGameCell(0, 0)!.Transform.Parent!.GameObject;

        _level.SwitchToNextStage(true);
        _f.Run(0.1f);

        Assert.False(fallen.IsDestroyed);
        // The fallen area hangs under the level and not under the board, so clearing the board
        // does not destroy it.
        Assert.Same(_level.Transform, fallen.Transform.Parent);
        Assert.Equal(6, _board.Cells.Count);
        Assert.All(_board.Cells, c => Assert.False(c.IsDead.CurrentValue));

        // Still falling, but out of sight: it never drops across the new board.
        Assert.False(fallen.ActiveInHierarchy);
    }

    [Fact]
    public void A_failed_stage_rebuilt_hides_the_pieces_of_the_old_board_that_still_fall()
    {
        Start(shape: ["111"], stages: 2);
        Walk(Directions.Top);
        _board.CutCells(_board.GetGameCellsOnEdge(_player.CurrentGridPosition, Directions.Top));
        _level.CheckBoardFail();
        var pieces = _level.Transform.Children.Where(t => t.GameObject.Name == BoardGrid.DetachedAreaName).Select(t => t.GameObject).ToList();
        _f.Run(2f);
        Assert.All(pieces, p => Assert.True(p.ActiveInHierarchy));

        _level.SwitchToNextStage(false);
        _f.Run(LevelSceneFixture.Frame);

        Assert.All(pieces, p => Assert.False(p.ActiveInHierarchy));
        Assert.All(_board.Cells, c => Assert.True(c.GameObject.ActiveInHierarchy));
    }

    private void Start(string[] shape, int stages = 1)
    {
        var figures = Enumerable.Range(0, stages).Select(_ => shape).ToArray();
        // Each stage's copy of the shape gets its own digit: 11 with two stages becomes the rows
        // 11 and 22. The digits end at 9, so more than nine stages would give other characters.
        var rows = figures.SelectMany((f, i) => f.Select(r => r.Replace('1', (char)('1' + i)))).ToArray();
        int width = rows.Max(r => r.Length);
        var config = LevelSceneFixture.LevelConfig("lvl", rows.Select(r => r.PadRight(width, '.')).ToArray());
        _f.AddDatabase([config], LevelSceneFixture.Board("b3x2", 0, "###", "###"));
        _level = _f.Template("Level").Instantiate<Level>(_f.Scene);
        _level.SetConfig(config, 0);
        // Read after SetConfig and kept for the whole test, since a next stage rebuilds this same
        // board.
        _board = _level.BoardGrid.CurrentValue!;
        _board.OnFieldChanged.Subscribe(_ => _fieldChanges++);
        // Lets the board finish flying in, so that the token is placed on a board at rest.
        _f.Run(1.1f);

        var go = _f.Template(GameTemplates.PlayerTemplateName).Instantiate(_f.Scene, _board.GetPlayerStartWorldPos(), Quaternion.Identity);
        _player = go.GetComponent<Player>()!;
        // The grid position is held apart from the world position given above, and steps start
        // from it, so both must name the same point.
        _player.CurrentGridPosition = _board.GetPlayerStartFieldPos();
        // (3 + 1) / 2 = 2. The routes in the tests are written for this point and would cut other
        // lines from another.
        Assert.Equal(new Vector2Int(2, 0), _player.CurrentGridPosition);
    }

    private void Walk(params Directions[] directions)
    {
        foreach (var direction in directions)
        {
            // Stops at the refused step itself and names it; otherwise a later assert would fail
            // without showing where the route broke.
            Assert.True(_player.IsCanMove(direction), $"Can't step {direction} from {_player.CurrentGridPosition}");
            _player.MoveInDirection(direction);
            // A step takes 0.5 s; the extra 0.05 s lets it complete before the next step or
            // assert.
            _f.Run(0.55f);
        }
    }
}
