/*
 * Tests how a level compares a closed-off area with its shape, and when it decides that the shape
 * no longer fits. StartLevel builds a real stage from drawn shapes and a drawn board. The tests
 * then cut that board with WallOff and Cut, and pass the cells to IsCellsMatchShapes or call the
 * fail check. Cutting alone does not update the level state here, so CheckBoardFail is called
 * after the cuts.
 */
using Cutline.Board;
using Cutline.Levels;

namespace Cutline.Game.Tests.Levels;

/// <summary>Matching a closed-off area against the stage's shape, and the fail test.</summary>
public sealed class LevelMatchTests : IDisposable
{
    private static readonly string[] Square4 = { "####", "####", "####", "####" };

    private readonly LevelSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The database has to be in the scene before SetConfig, which looks for a board there. The
    /// assertion stops a test whose stage was not built, since "no match" would then mean nothing.
    /// </summary>
    private Level StartLevel(string[] shapes, params string[] board)
    {
        var config = LevelSceneFixture.LevelConfig("match", shapes);
        _f.AddDatabase(new[] { config }, LevelSceneFixture.Board("board", 0, board));
        var level = _f.Template("Level").Instantiate<Level>(_f.Scene);
        level.SetConfig(config, 0);
        Assert.True(level.IsStageBuilt);
        return level;
    }

    private static BoardGrid Board(Level level) => level.BoardGrid.CurrentValue!;

    /// <summary>
    /// The shape is (0, 0), (1, 0), (0, 1). The first area is that moved by (1, 1), the second
    /// moved by (2, 2) with its cells shuffled.
    /// </summary>
    public static TheoryData<string, (int, int)[], bool> Areas => new()
    {
        { "the form itself", new[] { (1, 1), (2, 1), (1, 2) }, true },
        { "the form elsewhere, listed in another order", new[] { (3, 2), (2, 3), (2, 2) }, true },
        { "turned by 90 degrees", new[] { (1, 1), (1, 2), (2, 2) }, false },
        { "mirrored", new[] { (2, 2), (1, 1), (2, 1) }, false },
        { "a part of the form", new[] { (1, 1), (2, 1) }, false },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void An_area_matches_only_with_the_shapes_form_by_translation(string what, (int, int)[] area, bool matches)
    {
        var level = StartLevel(new[] { "1.", "11" }, Square4);

        // The area is walled off completely first, so a refusal comes from its form and not from a
        // side left open.
        bool result = level.IsCellsMatchShapes(Board(level).WallOff(area), out int index);

        Assert.True(matches == result, what);
        if (matches)
        {
            Assert.Equal(0, index);
        }
    }

    // An end of either line has the walls of one of the T's cells (an arm, the stem) and the T's
    // other places are cells of the board: only the walls of the cells after the first tell them apart.
    [Theory]
    [InlineData(new[] { 0, 1, 1, 1, 2, 1, 3, 1 })]
    [InlineData(new[] { 1, 0, 1, 1, 1, 2, 1, 3 })]
    public void Every_cells_walls_count_not_only_the_first_so_a_straight_four_is_no_T(int[] xy)
    {
        var level = StartLevel(new[] { "111", ".1." }, Square4);
        // The numbers are x, y pairs: the first set is the row y = 1, the second the column x = 1.
        var line = Board(level).WallOff(Enumerable.Range(0, 4).Select(i => (xy[2 * i], xy[2 * i + 1])).ToArray());

        Assert.False(level.IsCellsMatchShapes(line, out _));
    }

    [Fact]
    public void The_form_plus_one_more_cell_does_not_match_even_with_every_wall_right()
    {
        var level = StartLevel(new[] { "1.", "11" }, Square4);
        var area = Board(level).WallOff((1, 1), (2, 1), (1, 2));
        // The corner cell (3, 3) is closed off by itself, so the walls of all four cells are
        // complete and only the count is wrong.
        area.AddRange(Board(level).WallOff((3, 3)));

        Assert.False(level.IsCellsMatchShapes(area, out _));
    }

    [Theory]
    [InlineData(Shape.States.Matched)]
    [InlineData(Shape.States.Failed)]
    public void A_shape_that_is_no_longer_default_is_never_matched_again(Shape.States state)
    {
        var level = StartLevel(new[] { "1.", "11" }, Square4);
        var area = Board(level).WallOff((1, 1), (2, 1), (1, 2));
        // This area matches while the shape is in its default state, as the first row of Areas
        // shows, so the state alone causes the refusal.
        level.ShapeField.CurrentValue!.Shapes[0].SetState(state);

        Assert.False(level.IsCellsMatchShapes(area, out _));
    }

    [Fact]
    public void A_dead_cell_cannot_stand_for_the_shapes_first_cell()
    {
        var level = StartLevel(new[] { "1.", "11" }, Square4);
        var area = Board(level).WallOff((1, 1), (2, 1), (1, 2));
        // WallOff returns the cells in the order given, so this is (1, 1), the corner of the L.
        area[0].Kill();

        Assert.False(level.IsCellsMatchShapes(area, out _));
    }

    [Fact]
    public void A_matched_shape_wins_the_field()
    {
        var level = StartLevel(new[] { "1.", "11" }, Square4);
        var field = level.ShapeField.CurrentValue!;

        level.SetShapeState(0, Shape.States.Matched);

        Assert.Equal(Shape.States.Matched, field.Shapes[0].State.CurrentValue);
        Assert.True(field._statesRoots[(int)ShapeField.States.Win].ActiveSelf);
        Assert.False(field._statesRoots[(int)ShapeField.States.Normal].ActiveSelf);
    }

    [Fact]
    public void The_stage_fails_at_the_cut_after_which_the_shape_fits_nowhere()
    {
        var level = StartLevel(new[] { "111" }, "###", "###", "###");
        var board = Board(level);
        var field = level.ShapeField.CurrentValue!;

        // Shapes are not turned, so a line of three has one place in each row of this board. The
        // first two cuts spoil rows 0 and 1, and row 2 keeps the stage alive until the third.
        board.Cut((0, 0), (1, 0));
        level.CheckBoardFail();
        board.Cut((0, 1), (1, 1));
        level.CheckBoardFail();
        Assert.Equal(Level.LevelStates.Normal, level.LevelState.CurrentValue);
        Assert.False(board.IsFailed);

        board.Cut((1, 2), (2, 2));
        level.CheckBoardFail();

        Assert.Equal(Level.LevelStates.StageFailed, level.LevelState.CurrentValue);
        Assert.True(board.IsFailed);
        Assert.Equal(Shape.States.Failed, field.Shapes[0].State.CurrentValue);
        Assert.True(field._statesRoots[(int)ShapeField.States.Failed].ActiveSelf);
    }

    [Fact]
    public void A_fit_that_only_detached_cells_offer_does_not_keep_the_stage_alive()
    {
        var level = StartLevel(new[] { "11" }, "###");
        var board = Board(level);
        // The pair could stand at x = 0 or x = 1. This cut removes the second place and leaves (0,
        // 0) and (1, 0), so the stage has not failed yet.
        board.Cut((1, 0), (2, 0));
        Assert.False(level.CheckFail());

        // The pair fell away: its cells stay in the board's grid with their walls, but nothing can cut them any more.
        board.Cell(0, 0).Kill();
        board.Cell(1, 0).Kill();
        // Only (2, 0) is still alive, too little for a pair.
        level.CheckBoardFail();

        Assert.Equal(Level.LevelStates.StageFailed, level.LevelState.CurrentValue);
    }
}
