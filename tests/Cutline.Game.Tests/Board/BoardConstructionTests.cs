/*
 * Checks the board that BoardGrid builds from rows of text: its cells and walls, the bridges
 * between neighbours, the crosses on inner points, the path graph and the world positions. Each
 * test creates its own BoardScene, which constructs the board, and reads the result back through
 * the board's queries. Rows are written top first, so the last string is y = 0. Cells and points
 * are numbered separately: cell (x, y) has point (x, y) as its lower-left corner, so a board two
 * cells wide has points 0 to 2. Settle has to run before final positions or bridge pieces are
 * read.
 */
using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Game.Tests.Board;

public class BoardConstructionTests
{
    private static readonly Directions[] AllDirections = [Directions.Top, Directions.Right, Directions.Bottom, Directions.Left];

    [Fact]
    public void A_one_cell_board_has_a_walled_cell_no_bridge_or_cross_and_its_four_sides_as_the_path_graph()
    {
        using var s = new BoardScene("X");

        var cell = Assert.Single(s.Board.Cells);
        Assert.Equal((CellEdges)15, cell.Edges);
        Assert.Empty(s.Board.AllBridges);
        Assert.Empty(s.Board.Croses);
        // The start is at x = (width + 1) / 2 in whole numbers, so width 1 gives 1, the cell's
        // lower-right corner.
        Assert.Equal(new Vector2Int(1, 0), s.Board.GetPlayerStartFieldPos());

        var graph = s.Board.PathGraph;
        Assert.Equal(4, graph.Count);
        // Neighbours are expected in the order top, right, bottom, left, leaving out directions
        // without a side.
        Assert.Equal([P(0, 1), P(1, 0)], graph[P(0, 0)]);
        Assert.Equal([P(1, 1), P(0, 0)], graph[P(0, 1)]);
        Assert.Equal([P(1, 0), P(0, 1)], graph[P(1, 1)]);
        Assert.Equal([P(1, 1), P(0, 0)], graph[P(1, 0)]);
    }

    [Theory]
    [InlineData("XX", false)]
    [InlineData("77", true)]
    [InlineData("78", false)]
    public void Two_cells_share_one_bridge_stored_under_the_right_cells_lower_left_point_denied_only_within_one_solid_area(string row, bool denied)
    {
        // Equal digits mark one solid area, so the bridge in 77 refuses a route, while 7 and 8 are
        // separate areas with an open line between them.
        using var s = new BoardScene(row);

        var (point, direction, bridge) = Assert.Single(s.Board.AllBridges);
        // The shared side runs from point (1, 0) up to (1, 1). Both cells refer to the same bridge
        // object, so its state is the same from either.
        Assert.Equal(P(1, 0), point);
        Assert.Equal(Directions.Top, direction);
        Assert.Equal(denied, bridge.IsRouteDeny);
        Assert.Same(bridge, s.Cell(0, 0).Bridges[Directions.Right]);
        Assert.Same(bridge, s.Cell(1, 0).Bridges[Directions.Left]);
    }

    [Fact]
    public void An_L_shaped_board_gets_a_hidden_dead_filler_without_bridge_cross_or_path_around_it()
    {
        using var s = new BoardScene("X.", "XX");

        // The hole still gets a cell object, which can be reached by position but is left out of
        // Cells.
        var filler = s.Cell(1, 1);
        Assert.Equal((CellEdges)15, filler.Edges);
        Assert.True(filler.IsDead.CurrentValue);
        Assert.True(filler.IsHided.CurrentValue);
        Assert.DoesNotContain(filler, s.Board.Cells);
        Assert.Equal(3, s.Board.Cells.Count);

        Assert.Empty(filler.Bridges);
        Assert.Equal(2, s.Board.AllBridges.Count());
        // The one inner point, (1, 1), gets no cross because the filler is among the four cells
        // around it.
        Assert.Empty(s.Board.Croses);

        // The filler's own top and right sides are not walkable; its bottom and left belong to live cells.
        Assert.False(s.Board.IsPathGraphExist(P(1, 2), Directions.Right));
        Assert.False(s.Board.IsPathGraphExist(P(2, 1), Directions.Top));
        // Only the filler touches (2, 2), so the point is missing from the graph, not present with
        // an empty list.
        Assert.False(s.Board.PathGraph.ContainsKey(P(2, 2)));
        Assert.True(s.Board.IsPathGraphExist(P(1, 1), Directions.Right));
        Assert.True(s.Board.IsPathGraphExist(P(1, 1), Directions.Top));
    }

    [Fact]
    public void The_outline_walls_are_the_boards_own_outline()
    {
        using var s = new BoardScene("X.", "XX");

        Assert.Equal(CellEdges.Down | CellEdges.Left, s.Cell(0, 0).Edges);
        // A side facing the filler is walled like the outer border, hence Up here and Right on
        // cell (0, 1).
        Assert.Equal(CellEdges.Up | CellEdges.Right | CellEdges.Down, s.Cell(1, 0).Edges);
        Assert.Equal(CellEdges.Up | CellEdges.Right | CellEdges.Left, s.Cell(0, 1).Edges);
        // Cells come column by column, each from the bottom up.
        Assert.Equal([P(0, 0), P(0, 1), P(1, 0)], s.Board.Cells.Select(c => c.GridPos));
    }

    [Fact]
    public void A_bridge_is_found_the_same_from_either_end_of_its_side()
    {
        using var s = new BoardScene("XX", "XX");

        // The names tell how the two cells lie to each other, not how the line runs: this bridge
        // joins (0, 0) and (0, 1) across the horizontal line from (0, 1) to (1, 1).
        var vertical = s.Board.GetBridge(P(1, 1), Directions.Left);
        Assert.NotNull(vertical);
        Assert.Same(vertical, s.Board.GetBridge(P(0, 1), Directions.Right));
        Assert.Same(s.Cell(0, 1).Bridges[Directions.Bottom], vertical);

        var horizontal = s.Board.GetBridge(P(1, 1), Directions.Bottom);
        Assert.NotNull(horizontal);
        Assert.Same(horizontal, s.Board.GetBridge(P(1, 0), Directions.Top));
        Assert.Same(s.Cell(0, 0).Bridges[Directions.Right], horizontal);

        // No bridge in three ways: a side on the outline, a point off the board, and a direction
        // that leads off it.
        Assert.Null(s.Board.GetBridge(P(0, 0), Directions.Right));
        Assert.Null(s.Board.GetBridge(P(5, 5), Directions.Top));
        Assert.Null(s.Board.GetBridge(P(0, 0), Directions.Left));
    }

    [Fact]
    public void Crosses_stand_on_every_inner_point_and_leave_with_the_cell_above_left()
    {
        using var s = new BoardScene("XXX", "XXX", "XXX");
        s.Settle();

        Assert.Equal(4, s.Board.Croses.Count);
        foreach (var (i, j) in new[] { (1, 1), (1, 2), (2, 1), (2, 2) })
        {
            // Point (i, j) is the lower-right corner of cell (i - 1, j): for (1, 2) the owner is
            // cell (0, 2). The cross is a child of that cell and so goes wherever it goes.
            var owner = s.Cell(i - 1, j);
            var cross = Assert.Single(owner.GetComponentsInChildren<GameCellPiece>(), p => p.Transform.Parent == owner.Transform);
            AssertNear(s.Board.GetPlayerWorldPos(P(i, j)), cross.Transform.Position);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void On_a_full_board_the_start_point_leads_left_right_and_up_not_down(int width)
    {
        using var s = new BoardScene(new string('X', width), new string('X', width));

        var start = s.Board.GetPlayerStartFieldPos();
        // An even width starts on the middle line, an odd one half a cell to the right of the
        // middle: 4 gives 5 / 2 = 2, and 5 gives 6 / 2 = 3.
        Assert.Equal(new Vector2Int((width + 1) / 2, 0), start);
        Assert.True(s.Board.IsPathGraphExist(start, Directions.Left));
        Assert.True(s.Board.IsPathGraphExist(start, Directions.Right));
        Assert.True(s.Board.IsPathGraphExist(start, Directions.Top));
        Assert.False(s.Board.IsPathGraphExist(start, Directions.Bottom));
    }

    [Fact]
    public void A_start_point_no_live_cell_touches_has_no_path_at_all()
    {
        using var s = new BoardScene("XXX", "X..");

        var start = s.Board.GetPlayerStartFieldPos();
        // Point (2, 0) lies between the two holes of the bottom row, and the start is not shifted
        // to a point that can be walked from.
        Assert.Equal(P(2, 0), start);
        Assert.False(s.Board.PathGraph.ContainsKey(start));
        Assert.All(AllDirections, d => Assert.False(s.Board.IsPathGraphExist(start, d)));
    }

    [Fact]
    public void An_empty_grid_gives_an_empty_board()
    {
        using var s = new BoardScene();
        // The scene skips Construct when it is given no rows, so the empty grid is passed in by
        // hand.
        s.Board.Construct(new ExtendedGridData([]));

        Assert.Empty(s.Board.Cells);
        Assert.Empty(s.Board.PathGraph);
        Assert.Equal(Vector2Int.Zero, s.Board.GetPlayerStartFieldPos());
        Assert.Null(s.Board.GetGameCell(0, 0));
        Assert.Equal(0, s.CellsRoot.ChildCount);
    }

    [Fact]
    public void Queries_outside_the_grid_answer_nothing()
    {
        using var s = new BoardScene("XX", "XX");

        Assert.Null(s.Board.GetGameCell(-1, 0));
        Assert.Null(s.Board.GetGameCell(2, 0));
        Assert.Null(s.Board.GetGameCell(new Vector2Int(0, 2)));
        Assert.False(s.Board.IsCellPosInsideGrid(P(0, -1)));
        // This asks about cells, not points: (2, 1) is a point on the right edge, but the cell
        // columns end at 1.
        Assert.False(s.Board.IsCellPosInsideGrid(P(2, 1)));
        Assert.True(s.Board.IsCellPosInsideGrid(P(1, 1)));
        Assert.False(s.Board.IsPathGraphExist(P(7, 7), Directions.Top));
    }

    [Fact]
    public void A_second_construct_leaves_nothing_of_the_previous_stage_and_clears_the_failure()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var old = s.Board.Cells.ToList();
        s.Board.IsFailed = true;

        s.Construct("XX");
        // One frame runs before the old objects are checked, which leaves room for removal at the
        // end of a frame.
        s.Host.Step(BoardScene.Frame);

        Assert.False(s.Board.IsFailed);
        Assert.All(old, c => Assert.True(c.GameObject.IsDestroyed));
        Assert.Equal(2, s.Board.Cells.Count);

        // Two cells and the one bridge between them.
        Assert.Equal(3, s.CellsRoot.ChildCount);
        Assert.Equal(new Vector2Int(2, 1), s.Board.GridSize);
        Assert.Single(s.Board.AllBridges);
        Assert.Empty(s.Board.Croses);
    }

    [Fact]
    public void The_board_waits_at_its_fly_in_start_then_settles_centred_on_the_origin()
    {
        using var s = new BoardScene("XXXX", "XXXX");
        Assert.Equal(new Vector3(10f, 0f, 0f), s.Board.Transform.Position);

        s.Settle();

        AssertNear(Vector3.Zero, s.Board.Transform.Position);
        // One cell is one unit and grid y runs along world z. Centring 4 by 2 cells shifts
        // everything by (-2, -1), so the middle of cell (3, 1) lands at 3.5 - 2 = 1.5 and 1.5 - 1
        // = 0.5.
        AssertNear(new Vector3(-2f, 0f, -1f), s.Board.GetPlayerWorldPos(P(0, 0)));
        AssertNear(new Vector3(0f, 0f, -1f), s.Board.GetPlayerStartWorldPos());
        AssertNear(new Vector3(1.5f, 0f, 0.5f), s.Cell(3, 1).Transform.Position);
        Assert.Equal(Vector3.Zero, s.Board.GetBoardCenterPos());
    }

    [Fact]
    public void Bridges_face_from_one_cell_to_the_other_and_lay_their_pieces_along_the_grid_line_between()
    {
        using var s = new BoardScene("XX", "XX");
        s.Settle();

        // Between (0, 0) and (1, 0): the vertical line x = 1 (world 0), from z = -1 to 0.
        var across = s.Cell(0, 0).Bridges[Directions.Right];
        AssertNear(new Vector3(0f, 0f, -0.5f), across.Transform.Position);
        AssertNear(Vector3.UnitX, across.Transform.Forward);
        Assert.Equal(3, across.Pieces.Count);
        Assert.All(across.Pieces, p => Assert.Equal(0f, p.Transform.Position.X, 4));
        // The pieces stand 0.2 apart around the side's middle at -0.5. Rounding removes float
        // noise before the exact comparison, and sorting keeps the laying order out of the test.
        Assert.Equal([-0.7f, -0.5f, -0.3f], across.Pieces.Select(p => MathF.Round(p.Transform.Position.Z, 4)).Order());

        // Between (0, 0) and (0, 1): the horizontal line z = 0, from x = -1 to 0.
        var up = s.Cell(0, 0).Bridges[Directions.Top];
        AssertNear(Vector3.UnitZ, up.Transform.Forward);
        Assert.All(up.Pieces, p => Assert.Equal(0f, p.Transform.Position.Z, 4));
        Assert.Equal([-0.7f, -0.5f, -0.3f], up.Pieces.Select(p => MathF.Round(p.Transform.Position.X, 4)).Order());
    }

    private static Vector2Int P(int x, int y) => new(x, y);

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares the distance between the two points, not each axis, so float errors below 0.001
        // pass.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}");
    }
}
