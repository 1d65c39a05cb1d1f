/*
 * Checks the helpers that answer questions about walls and neighbours by searching a plain cell
 * list, without building a grid. The tests share one small map whose y axis points up, so the
 * bottom text row is y = 0. They only read it, which keeps them independent of each other.
 */
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Game.Tests.Grid;

public class CellListEdgeTests
{
    // A plus sign with a lone cell off to the right.
    private static readonly List<CellData> Plus = GridMaps.Cells(
        ".X...",
        "XXX.X",
        ".X...");

    /// <summary>
    /// The hole at (3, 1) has cells at (2, 1) and (4, 1), so only Up and Down are open to nothing
    /// and get walls.
    /// </summary>
    [Theory]
    [InlineData(1, 1, CellEdges.None)]
    [InlineData(1, 2, CellEdges.Up | CellEdges.Right | CellEdges.Left)]
    [InlineData(0, 1, CellEdges.Up | CellEdges.Down | CellEdges.Left)]
    [InlineData(2, 1, CellEdges.Up | CellEdges.Right | CellEdges.Down)]
    [InlineData(1, 0, CellEdges.Right | CellEdges.Down | CellEdges.Left)]
    [InlineData(4, 1, CellEdges.Up | CellEdges.Right | CellEdges.Down | CellEdges.Left)]
    // A hole gets the outline of its position all the same.
    [InlineData(3, 1, CellEdges.Up | CellEdges.Down)]
    public void A_cell_gets_a_wall_on_every_side_without_a_cell_beyond_it(int x, int y, CellEdges expected)
    {
        Assert.Equal(expected, MathExt.GetEdges(Plus, new Vector2Int(x, y)));

        // The copies carry no walls of their own, so the second overload can reach the expected
        // answer only from the positions.
        IReadOnlyList<ExtendedCellData> extended = Plus.ConvertAll(c => new ExtendedCellData(c.PosX, c.PosY, c.Id, CellEdges.None));
        Assert.Equal(expected, MathExt.GetEdges(extended, new Vector2Int(x, y)));
    }

    /// <summary>
    /// True means a cell lies there, not that a wall does: from the hole at (3, 1), Right finds (4,
    /// 1). Up and Right combined is not a single side, so (3, 1) itself is tested and the answer is
    /// false despite that right neighbour.
    /// </summary>
    [Theory]
    [InlineData(1, 1, CellEdges.Up, true)]
    [InlineData(1, 2, CellEdges.Up, false)]
    [InlineData(2, 1, CellEdges.Right, false)]
    [InlineData(4, 1, CellEdges.Left, false)]
    [InlineData(3, 1, CellEdges.Right, true)]
    [InlineData(1, 1, CellEdges.Down, true)]
    [InlineData(0, 1, CellEdges.Left, false)]
    // Anything but a single side looks at the position itself.
    [InlineData(1, 1, CellEdges.None, true)]
    [InlineData(3, 1, CellEdges.Up | CellEdges.Right, false)]
    public void An_edge_check_looks_one_step_towards_the_side(int x, int y, CellEdges side, bool expected)
    {
        Assert.Equal(expected, MathExt.CheckEdge(Plus, new Vector2Int(x, y), side));
    }

    [Fact]
    public void A_cell_exists_only_where_both_coordinates_match()
    {
        Assert.True(MathExt.IsCellExist(Plus, new Vector2Int(4, 1)));
        // Swapped coordinates catch a lookup that mixes up x and y.
        Assert.False(MathExt.IsCellExist(Plus, new Vector2Int(1, 4)));
        Assert.False(MathExt.IsCellExist([], Vector2Int.Zero));
    }
}
