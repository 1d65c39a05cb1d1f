/*
 * Checks which sides of a shape may lie on which sides of a board, first side by side through
 * MathExt, then on whole boards through StageRules.ShapeFits. Boards and shapes are drawn as rows
 * of text: the last row is y = 0, touching cells with the same digit form one solid area that
 * cannot be cut apart, X belongs to no such area and a dot is no cell. Where a test needs walls it
 * cuts the drawn grid first; the Fits helper then builds a BoardState from it and turns the slot
 * found into a position.
 */
using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Game.Tests.Grid;

/// <summary>The side rule, and the fit test (the rules' own, <see cref="StageRules.ShapeFits"/>) on boards drawn as grids and cut there.</summary>
public class ShapeFittingTests
{
    private const CellEdges U = CellEdges.Up;
    private const CellEdges N = CellEdges.None;

    /// <summary>
    /// Shared by several tests, so it must stay uncut: GridMaps.Cut changes the grid it is given.
    /// </summary>
    private static readonly ExtendedGridData OneCell = GridMaps.Grid("X");

    /// <summary>
    /// Of the eight combinations two are refused: a shape wall over an open side that may never be
    /// cut, and a grid wall where the shape has none, unless that side is denied.
    /// </summary>
    [Theory]
    // shape wall, grid wall, never cut → good
    [InlineData(U, U, N, true)]
    [InlineData(U, U, U, true)]
    [InlineData(U, N, N, true)]
    [InlineData(U, N, U, false)]
    [InlineData(N, N, N, true)]
    [InlineData(N, N, U, true)]
    [InlineData(N, U, N, false)]
    [InlineData(N, U, U, true)]
    public void A_shape_side_fits_a_grid_side_by_the_side_rule(CellEdges shape, CellEdges grid, CellEdges deny, bool expected)
    {
        Assert.Equal(expected, MathExt.IsEdgesPossible(shape, grid, deny));
    }

    [Theory]
    [InlineData(CellEdges.Up)]
    [InlineData(CellEdges.Right)]
    [InlineData(CellEdges.Down)]
    [InlineData(CellEdges.Left)]
    public void The_side_rule_checks_every_side(CellEdges side)
    {
        // 15 has all four sides set, so this leaves the three that are not under test.
        var others = (CellEdges)15 & ~side;

        Assert.False(MathExt.IsEdgesPossible(N, side, N));
        Assert.False(MathExt.IsEdgesPossible(side, N, side));
        // The tested side has a grid wall, no shape wall and is denied, which is allowed; the
        // other three are walled in both.
        Assert.True(MathExt.IsEdgesPossible(others, others | side, side));
    }

    [Theory]
    [InlineData(0, 0, CellEdges.Up)]
    [InlineData(0, 1, CellEdges.Right | CellEdges.Down)]
    [InlineData(1, 1, CellEdges.Left)]
    [InlineData(1, 0, CellEdges.None)]
    [InlineData(2, 1, CellEdges.Down)]
    [InlineData(2, 0, CellEdges.Up)]
    public void The_denied_sides_are_those_towards_the_same_solid_area(int x, int y, CellEdges expected)
    {
        // The cell (0, 1) is the top left 1. Its neighbours to the right, (1, 1), and below, (0,
        // 0), are 1 as well, which gives Right and Down. The X at (1, 0) has no solid area, so
        // none of its sides is denied.
        var board = GridMaps.Grid(
            "112",
            "1X2");

        Assert.Equal(expected, MathExt.GetDenyEdges(board.GetCell(x, y)!));
    }

    [Fact]
    public void A_dead_cell_holds_nothing()
    {
        var board = new BoardState(BoardLayout.From(GridMaps.Grid("XX")));
        Assert.True(StageRules.ShapeFits(board, TargetShape.From(OneCell), out int first));
        Assert.Equal(board.Layout.SlotOf(0, 0), first);

        // Killing changes the same board state in place, so the repeated search passes over (0, 0)
        // and lands on (1, 0).
        board.Kill(board.Layout.SlotOf(0, 0));

        Assert.True(StageRules.ShapeFits(board, TargetShape.From(OneCell), out first));
        Assert.Equal(board.Layout.SlotOf(1, 0), first);
    }

    // One cell needs every side walled or cuttable: a neighbour of its own solid area forbids it.
    [Theory]
    [InlineData(true, 0, 0, "XX")]
    [InlineData(true, 0, 0, "12")]
    [InlineData(true, 0, 0, "1X")]
    [InlineData(false, 0, 0, "11")]
    [InlineData(true, 2, 0, "11X")]
    [InlineData(true, 1, 0, "1X", "1X")]
    [InlineData(true, 1, 1, "33.", "3X.", "334")]
    public void A_one_cell_shape_takes_the_first_cell_without_a_solid_neighbour(bool fits, int x, int y, params string[] board)
    {
        // In the last drawing the 4 at (2, 0) would do as well, but (1, 1) is reached first
        // because the lower x comes first.
        Assert.Equal(fits, Fits(GridMaps.Grid(board), OneCell, out var origin));
        Assert.Equal(new Vector2Int(x, y), origin);
    }

    /// <summary>
    /// In 111 either placement leaves a third 1 behind a side that cannot be cut. In X11X the
    /// domino over both 1s only needs cuts against the X cells, while in X111X each placement parts
    /// two 1s.
    /// </summary>
    [Theory]
    [InlineData("XX", true)]
    [InlineData("11", true)]
    [InlineData("111", false)]
    [InlineData("1X1", true)]
    [InlineData("X11X", true)]
    [InlineData("X111X", false)]
    public void A_domino_cannot_split_a_solid_area(string board, bool fits)
    {
        Assert.Equal(fits, Fits(GridMaps.Grid(board), GridMaps.Grid("XX"), out _));
    }

    [Fact]
    public void An_L_shape_fits_the_square_until_its_inner_side_is_cut()
    {
        var board = GridMaps.Grid("XX", "XX");
        var shape = GridMaps.Grid("X.", "XX");

        Assert.True(Fits(board, shape, out var origin));
        Assert.Equal(Vector2Int.Zero, origin);

        // Cuts between (0, 0) and (0, 1), both covered by the L. The shape spans the whole square,
        // so it has no second placement to fall back on.
        GridMaps.Cut(board, 0, 0, Directions.Top);

        Assert.False(Fits(board, shape, out origin));
        Assert.Equal(Vector2Int.Zero, origin);
    }

    [Fact]
    public void The_origin_is_where_the_shapes_first_cell_lands()
    {
        // The first cell of this shape is its top-left one, at (0, 1) of the shape.
        var shape = GridMaps.Grid("XX", ".X");

        Assert.True(Fits(GridMaps.Grid("XX", "XX"), shape, out var origin));
        Assert.Equal(new Vector2Int(0, 1), origin);
    }

    [Fact]
    public void The_first_placement_in_grid_order_wins_x_before_y()
    {
        var board = GridMaps.Grid(
            "XX",
            "XX",
            "XX");
        // Parts (0, 0) from (0, 1), so the placement starting at (0, 0) is lost and the left
        // column holds the domino only from (0, 1) up.
        GridMaps.Cut(board, 0, 0, Directions.Top);

        // (1, 0) and (0, 1) both hold a vertical domino; the lower x wins.
        Assert.True(Fits(board, GridMaps.Grid("X", "X"), out var origin));
        Assert.Equal(new Vector2Int(0, 1), origin);
    }

    /// <summary>
    /// The refused rows are a shape too wide, a shape too tall, a board without cells and a shape
    /// without cells.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "X.X", "XXX" }, new[] { "X.X", "XXX" })]
    [InlineData(false, new[] { "XX", "XX" }, new[] { "XXX" })]
    [InlineData(false, new[] { "XX", "XX" }, new[] { "X", "X", "X" })]
    [InlineData(false, new string[0], new[] { "X" })]
    [InlineData(false, new[] { "X" }, new string[0])]
    public void A_shape_as_large_as_the_board_fits_and_one_too_large_or_empty_does_not(bool fits, string[] board, string[] shape)
    {
        Assert.Equal(fits, Fits(GridMaps.Grid(board), GridMaps.Grid(shape), out var origin));
        Assert.Equal(Vector2Int.Zero, origin);
    }

    [Fact]
    public void A_cut_outline_is_honoured_inside_a_larger_board()
    {
        var board = GridMaps.Grid(
            "XXXX",
            "XXXX",
            "XXXX");
        var square = GridMaps.Grid("XX", "XX");

        // Wall off every 2x2 placement but the one at (2, 1) by cutting through its middle column.
        GridMaps.Cut(board, 0, 0, Directions.Right);
        GridMaps.Cut(board, 0, 1, Directions.Right);
        GridMaps.Cut(board, 0, 2, Directions.Right);
        GridMaps.Cut(board, 1, 0, Directions.Right);
        GridMaps.Cut(board, 1, 1, Directions.Right);
        GridMaps.Cut(board, 1, 2, Directions.Right);
        // The column cuts above rule out the placements starting at x = 0 and x = 1. These two
        // part row 0 from row 1 in the last two columns, which rules out (2, 0).
        GridMaps.Cut(board, 2, 0, Directions.Top);
        GridMaps.Cut(board, 3, 0, Directions.Top);

        Assert.True(Fits(board, square, out var origin));
        Assert.Equal(new Vector2Int(2, 1), origin);
    }

    // The board as the grid stands, cuts and all, and the shape's first placement in grid order, or (0, 0).
    private static bool Fits(ExtendedGridData grid, ExtendedGridData shape, out Vector2Int origin)
    {
        var board = new BoardState(BoardLayout.From(grid));
        bool fits = StageRules.ShapeFits(board, TargetShape.From(shape), out int slot);
        // The slot is a placement only when the search succeeds. As (0, 0) is also a real
        // position, the returned flag has to be read along with the origin.
        origin = fits ? board.Layout.PositionOf(slot) : Vector2Int.Zero;
        return fits;
    }
}
