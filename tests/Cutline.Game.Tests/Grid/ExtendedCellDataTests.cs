/*
 * Tests one cell's observable walls and neighbour map, and the comparer that orders cells. Each
 * test builds its cells directly, without a grid, so links and walls are only what the test sets.
 * The expected sequences pin down which calls count as changes and in which order neighbours are
 * listed.
 */
using Cutline.Grid;
using R3;

namespace Cutline.Game.Tests.Grid;

public class ExtendedCellDataTests
{
    [Fact]
    public void A_cells_walls_notify_only_real_changes()
    {
        var cell = new ExtendedCellData(2, 3, 7, CellEdges.Up);
        var seen = new List<CellEdges>();
        // Subscribing delivers the current value at once, which is why the expected list begins
        // with Up before any call has changed the walls.
        using var subscription = cell.Edges.Subscribe(seen.Add);

        cell.AddEdges(CellEdges.Up);
        cell.AddEdges(CellEdges.Left);
        // Both walls are already there, so nothing is sent. AddEdges joins walls to the existing
        // ones, whereas SetEdges replaces them, leaving Down alone at the end.
        cell.AddEdges(CellEdges.Left | CellEdges.Up);
        cell.SetEdges(CellEdges.Down);
        cell.SetEdges(CellEdges.Down);

        Assert.Equal([CellEdges.Up, CellEdges.Up | CellEdges.Left, CellEdges.Down], seen);
        Assert.Equal(CellEdges.Down, cell.Edges.CurrentValue);
    }

    [Fact]
    public void A_new_cell_has_its_fields_and_no_neighbours()
    {
        var cell = new ExtendedCellData(2, 3, 7, (CellEdges)15);

        Assert.Equal((2, 3, 7), (cell.PosX, cell.PosY, cell.Id));
        Assert.Equal(default, cell.SourceColor32);
        Assert.False(cell.IsDisabled);
        Assert.Empty(cell.Neighbors);
        // An unset side is null here and does not throw, unlike the indexer of the neighbour map.
        Assert.Null(cell.GetNeighbor(Directions.Top));
    }

    [Fact]
    public void Setting_a_neighbour_sets_or_replaces_one_direction_only()
    {
        var cell = new ExtendedCellData(0, 0, 100, CellEdges.None);
        var first = new ExtendedCellData(1, 0, 100, CellEdges.None);
        var second = new ExtendedCellData(1, 0, 5, CellEdges.None);

        cell.SetNeighbor(Directions.Right, first);
        cell.SetNeighbor(Directions.Right, second);

        Assert.Same(second, cell.GetNeighbor(Directions.Right));
        Assert.Null(cell.GetNeighbor(Directions.Left));
        // The second cell took the first one's place on the right, so one entry remains.
        Assert.Single(cell.Neighbors);
    }

    [Fact]
    public void The_neighbour_map_is_a_live_view_of_the_set_sides_only()
    {
        var cell = new ExtendedCellData(1, 1, 100, CellEdges.None);
        // Taken while the map is still empty; the entries seen later prove that it is a view and
        // not a snapshot.
        var neighbours = cell.Neighbors;
        var above = new ExtendedCellData(1, 2, 100, CellEdges.None);
        var left = new ExtendedCellData(0, 1, 100, CellEdges.None);

        cell.SetNeighbor(Directions.Left, left);
        cell.SetNeighbor(Directions.Top, above);

        Assert.Equal(2, neighbours.Count);
        // Left was set first, yet Top is listed first: the order follows the directions, not the
        // calls.
        Assert.Equal([Directions.Top, Directions.Left], neighbours.Keys);
        Assert.Equal([above, left], neighbours.Values);
        Assert.Same(left, neighbours[Directions.Left]);
        Assert.False(neighbours.ContainsKey(Directions.Right));
        Assert.False(neighbours.TryGetValue(Directions.Bottom, out _));
        Assert.Throws<KeyNotFoundException>(() => neighbours[Directions.Bottom]);
        // The cast makes a value beyond the four directions, which must be rejected, not stored.
        Assert.Throws<ArgumentOutOfRangeException>(() => cell.SetNeighbor((Directions)4, above));
    }

    /// <summary>
    /// X decides first, so (0, 5) comes before (1, 0); y matters only when x is equal, as in (3, 1)
    /// before (3, 2).
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, 0, -1)]
    [InlineData(1, 0, 0, 5, 1)]
    [InlineData(3, 1, 3, 2, -1)]
    [InlineData(3, 2, 3, 1, 1)]
    [InlineData(-1, 9, 0, -9, -1)]
    [InlineData(4, 4, 4, 4, 0)]
    public void Cells_are_ordered_by_x_then_y(int ax, int ay, int bx, int by, int expectedSign)
    {
        var a = new ExtendedCellData(ax, ay, 100, CellEdges.None);
        // The id differs from the other cell's on purpose: the (4, 4) row still expects 0, so ids
        // play no part in the order.
        var b = new ExtendedCellData(bx, by, 1, CellEdges.None);

        // Only the sign of a comparison has meaning, so its size is removed before the check.
        Assert.Equal(expectedSign, Math.Sign(ExtendedCellDataComparer.Default.Compare(a, b)));
    }
}
