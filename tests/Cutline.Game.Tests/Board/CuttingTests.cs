/*
 * Covers the board's cutting operations without a level, from finding the cells beside a grid side
 * to blowing the whole board apart. The usual order is GetGameCellsOnEdge, CutCells to put up the
 * walls, then FindAreas to see whether those walls split the board. Detach moves cells under a new
 * object, and DetachArea makes that object fall. BoardScene supplies the board, a holder that
 * takes the detached areas and a count of announced splits. Since no stage shape exists here, a
 * split found by FindAreas drops nothing, and the tests call Detach themselves.
 */
using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Physics;
using Cutline.Grid;
using R3;

namespace Cutline.Game.Tests.Board;

public class CuttingTests
{
    /// <summary>
    /// Point (1, 1) is the centre of the 2 × 2 board. A horizontal side lists the upper cell first
    /// and a vertical side the left one first. Right of the centre, for example, that gives (1, 1)
    /// and then (1, 0).
    /// </summary>
    [Theory]
    [InlineData(Directions.Right, 1, 1, 1, 0)]
    [InlineData(Directions.Left, 0, 1, 0, 0)]
    [InlineData(Directions.Top, 0, 1, 1, 1)]
    [InlineData(Directions.Bottom, 0, 0, 1, 0)]
    public void The_cells_on_a_side_are_the_two_cells_beside_it_in_their_fixed_order(Directions direction, int ax, int ay, int bx, int by)
    {
        using var s = new BoardScene("XX", "XX");

        var cells = s.Board.GetGameCellsOnEdge(new Vector2Int(1, 1), direction);

        Assert.Equal([new Vector2Int(ax, ay), new Vector2Int(bx, by)], cells.Select(c => c.GridPos));
    }

    [Fact]
    public void The_cells_on_a_side_leave_out_cells_outside_the_grid_dead_cells_and_fillers()
    {
        using var s = new BoardScene("X.", "XX");

        // This side runs along the bottom outline, where the lower neighbour would be (0, -1), so
        // one cell remains. On the next line the neighbour (1, 1) is a filler and drops out in the
        // same way.
        Assert.Equal([new Vector2Int(0, 0)], s.Board.GetGameCellsOnEdge(new Vector2Int(0, 0), Directions.Right).Select(c => c.GridPos));
        Assert.Equal([new Vector2Int(0, 1)], s.Board.GetGameCellsOnEdge(new Vector2Int(1, 1), Directions.Top).Select(c => c.GridPos));

        s.Cell(0, 0).Kill();
        Assert.Equal([new Vector2Int(1, 0)], s.Board.GetGameCellsOnEdge(new Vector2Int(1, 0), Directions.Top).Select(c => c.GridPos));
        // A value that is no direction gives an empty list and no exception.
        Assert.Empty(s.Board.GetGameCellsOnEdge(new Vector2Int(1, 0), (Directions)9));
    }

    [Fact]
    public void A_cut_walls_both_cells_along_their_side_on_the_scene_cells_and_in_the_boards_grid()
    {
        using var s = new BoardScene("XX", "XX");
        var pushed = new List<CellEdges>();
        using var _ = s.Cell(1, 1).OnCellEdgesChanged.Subscribe(pushed.Add);

        s.Board.CutCells(s.Board.GetGameCellsOnEdge(new Vector2Int(1, 1), Directions.Right));

        // The upper right cell starts with its outer walls Up and Right and gains Down, while its
        // partner below gains Up. The scene cell and the grid cell hold their walls separately, so
        // both are checked; the cells on the left must stay as they were.
        Assert.Equal(CellEdges.Up | CellEdges.Right | CellEdges.Down, s.Cell(1, 1).Edges);
        Assert.Equal(CellEdges.Up | CellEdges.Left, s.Cell(0, 1).Edges);
        Assert.Equal(CellEdges.Up | CellEdges.Right | CellEdges.Down, s.Grid.GetCell(1, 1)!.Edges.CurrentValue);
        Assert.Equal(CellEdges.Right | CellEdges.Down | CellEdges.Up, s.Grid.GetCell(1, 0)!.Edges.CurrentValue);
        Assert.Equal(CellEdges.Left | CellEdges.Down, s.Grid.GetCell(0, 0)!.Edges.CurrentValue);

        // Cutting it again changes nothing but tells the cell's look once more.
        s.Board.CutCells(s.Board.GetGameCellsOnEdge(new Vector2Int(1, 1), Directions.Right));
        // Two entries after two cuts also show that subscribing pushes nothing by itself.
        Assert.Equal(2, pushed.Count);
        Assert.Equal(pushed[0], pushed[1]);
    }

    /// <summary>
    /// A side on the outline has only one cell, so this rule keeps a walk along the border from
    /// changing any walls.
    /// </summary>
    [Fact]
    public void A_cut_of_fewer_than_two_cells_does_nothing()
    {
        using var s = new BoardScene("XX");
        var before = s.Cell(0, 0).Edges;

        s.Board.CutCells([s.Cell(0, 0)]);
        s.Board.CutCells([]);

        Assert.Equal(before, s.Cell(0, 0).Edges);
        Assert.Equal(before, s.Grid.GetCell(0, 0)!.Edges.CurrentValue);
    }

    /// <summary>
    /// The wall separates the two lower cells directly, but they stay connected through the upper
    /// row: (0, 0), (0, 1), (1, 1), (1, 0). FindAreas must follow that detour before it calls the
    /// board split.
    /// </summary>
    [Fact]
    public void A_cut_that_does_not_split_the_board_pushes_nothing_and_detaches_nothing()
    {
        using var s = new BoardScene("XX", "XX");

        var cells = s.Board.GetGameCellsOnEdge(new Vector2Int(1, 0), Directions.Top);
        s.Board.CutCells(cells);
        s.Board.FindAreas(cells);

        Assert.Equal(0, s.FieldChanges);
        Assert.All(s.Board.Cells, c => Assert.False(c.IsDead.CurrentValue));
        Assert.Null(s.Holder.Transform.Find(BoardGrid.DetachedAreaName));
    }

    [Fact]
    public void A_cut_along_the_outline_finds_no_area()
    {
        using var s = new BoardScene("XX", "XX");

        var cells = s.Board.GetGameCellsOnEdge(new Vector2Int(0, 0), Directions.Right);
        s.Board.CutCells(cells);
        s.Board.FindAreas(cells);

        Assert.Single(cells);
        Assert.Equal(0, s.FieldChanges);
    }

    [Fact]
    public void A_split_without_a_stage_shape_is_announced_once_but_no_part_falls()
    {
        using var s = new BoardScene("XX", "XX");

        // Split searches after each half of the cut. Only the second half separates the columns,
        // so the count must be one although FindAreas ran twice.
        Split(s);

        Assert.Equal(1, s.FieldChanges);
        Assert.All(s.Board.Cells, c => Assert.False(c.IsDead.CurrentValue));
        Assert.True(s.Log.Contains(LogLevel.Warning, "The stage's shape fits nowhere on the board: no part falls."));
    }

    [Fact]
    public void Detaching_moves_the_cells_under_a_new_object_at_their_centre_killing_them_and_their_bridges()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var area = new List<GameCell> { s.Cell(0, 0), s.Cell(0, 1) };
        // World positions, walls and graph size are copied before the call, because Detach changes
        // the cells' parents and the checks below compare before with after.
        var before = area.Select(c => c.Transform.Position).ToList();
        var bridges = area.SelectMany(c => c.Bridges.Values).Distinct().ToList();
        var graphSize = s.Board.PathGraph.Count;
        var gridEdges = s.Grid.Cells.Select(c => c.Edges.CurrentValue).ToList();

        var detached = s.Board.Detach(area);

        Assert.Equal("DetachedArea", detached.Name);
        Assert.Same(s.Holder.Transform, detached.Transform.Parent);
        // The board is centred on the origin, so the left column lies at x = -1 and its two rows
        // average to 0. Moving the cells under the new object must not shift them in the world.
        Assert.True(Vector3.Distance(new Vector3(-1f, 0f, 0f), detached.Transform.Position) < 1e-4f);
        for (int i = 0; i < area.Count; i++)
        {
            Assert.Same(detached.Transform, area[i].Transform.Parent);
            Assert.True(area[i].IsDead.CurrentValue);
            Assert.True(Vector3.Distance(before[i], area[i].Transform.Position) < 1e-4f);
        }

        // Three bridges: up between the two cells, and one to the right from each.
        Assert.Equal(3, bridges.Count);
        Assert.All(bridges, b => Assert.True(b.IsDead));
        // Each of these bridges hangs under one of the detached cells and so travels with the
        // area, including those that led to cells still on the board.
        Assert.All(bridges, b => Assert.Contains(b.Transform.Parent!.GameObject.GetComponent<GameCell>(), area));

        // The board's grid and the walkable sides are left as they were.
        Assert.Equal(graphSize, s.Board.PathGraph.Count);
        Assert.True(s.Board.IsPathGraphExist(new Vector2Int(0, 0), Directions.Top));
        Assert.Equal(gridEdges, s.Grid.Cells.Select(c => c.Edges.CurrentValue));
        Assert.Equal(4, s.Board.Cells.Count(c => !c.IsDead.CurrentValue));
    }

    [Fact]
    public void A_falling_area_falls_and_spins_out_of_view_and_is_destroyed_after_five_seconds()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var area = s.Board.Detach([s.Cell(0, 0), s.Cell(0, 1)]);

        // Detach only gathers the cells; this call sets the area falling and starts its five
        // seconds. The checks at 4.9 s and 5.1 s enclose that moment.
        s.Board.DetachArea(area);
        var body = area.GetComponent<Rigidbody>()!;
        Assert.True(body.UseGravity);
        Assert.Equal(1f, body.Drag);
        Assert.True(body.AngularVelocity.Length() > 0f);

        s.Host.Run(4.9f, BoardScene.Frame);
        Assert.True(body.UseGravity);
        Assert.False(area.IsDestroyed);
        Assert.True(area.Transform.Position.Y < -20f, $"Still in view at {area.Transform.Position.Y}.");

        // It never hangs in view: it goes.
        s.Host.Run(0.2f, BoardScene.Frame);
        Assert.True(area.IsDestroyed);
    }

    /// <summary>
    /// The rebuild comes 1 s into the fall. At 4 s the area must still be moving and at 5.1 s it
    /// must be gone, so Construct neither removes it nor restarts its time. It hangs under the
    /// holder, outside the board that is rebuilt.
    /// </summary>
    [Fact]
    public void A_new_construct_within_five_seconds_lets_the_falling_area_fall_on_until_it_goes()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var area = s.Board.Detach([s.Cell(0, 0), s.Cell(0, 1)]);
        s.Board.DetachArea(area);
        s.Host.Run(1f, BoardScene.Frame);

        s.Construct("XX");
        s.Host.Run(3f, BoardScene.Frame);

        var body = area.GetComponent<Rigidbody>()!;
        Assert.False(area.IsDestroyed);
        Assert.True(body.UseGravity);
        Assert.NotEqual(Vector3.Zero, body.Velocity);

        s.Host.Run(1.1f, BoardScene.Frame);
        Assert.True(area.IsDestroyed);
    }

    [Fact]
    public void An_explosion_cuts_and_hides_every_live_bridge_hides_the_crosses_and_destroys_the_pieces_later()
    {
        using var s = new BoardScene("XXX", "XXX", "XXX");
        s.Settle();

        s.Board.ExplodeBoard();

        Assert.All(s.Board.AllBridges, b => Assert.True(b.Bridge.IsHided && b.Bridge.IsDead));
        Assert.All(s.Board.AllBridges.SelectMany(b => b.Bridge.Pieces), p => Assert.False(p.Transform.GetChild(0).GameObject.ActiveSelf));
        Assert.All(s.Board.Croses, c => Assert.False(c.Transform.GetChild(0).GameObject.ActiveSelf));
        // The value 15 is all four walls. The outer sides had theirs from the start, and cutting
        // every inner bridge adds the rest.
        Assert.All(s.Board.Cells, c => Assert.Equal((CellEdges)15, c.Edges));
        Assert.All(s.Grid.Cells, c => Assert.Equal((CellEdges)15, c.Edges.CurrentValue));

        var pieces = DetachedAreas(s);
        // Nine single cells make nine pieces, and the holder's tenth child is the board itself.
        // The drag of 2 is twice that of an area that falls after a cut.
        Assert.Equal(9, pieces.Count);
        Assert.Equal(10, s.Holder.Transform.ChildCount);
        Assert.All(pieces, p => Assert.Equal(1, p.Transform.ChildCount));
        Assert.All(pieces, p => Assert.Equal(2f, p.GetComponent<Rigidbody>()!.Drag));
        Assert.All(s.Board.Cells, c => Assert.True(c.IsDead.CurrentValue));

        s.Host.Run(4.9f, BoardScene.Frame);
        Assert.All(pieces, p => Assert.False(p.IsDestroyed));
        s.Host.Run(0.2f, BoardScene.Frame);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    /// <summary>
    /// The two 5 cells of the top row, (1, 1) and (2, 1), form one solid piece. The six cells
    /// therefore break into five pieces, and one of those holds two cells.
    /// </summary>
    [Fact]
    public void An_explosion_keeps_solid_pieces_whole_and_their_denied_bridges_untouched()
    {
        using var s = new BoardScene("X55", "XXX");
        s.Settle();
        var denied = s.Bridge(2, 1, Directions.Top);
        Assert.True(denied.IsRouteDeny);

        s.Board.ExplodeBoard();

        // Not cut: its marker stays, and it leaves with its piece (which makes it dead like any detached bridge).
        Assert.False(denied.IsHided);
        Assert.True(denied.Transform.GetChild(1).GameObject.ActiveSelf);
        var pieces = DetachedAreas(s);
        Assert.Equal(5, pieces.Count);
        var solid = Assert.Single(pieces, p => p.Transform.ChildCount == 2);
        // Both cells lie in the same row, so sorting by X alone is enough to make the comparison
        // independent of the order of the children.
        Assert.Equal(
            [new Vector2Int(1, 1), new Vector2Int(2, 1)],
            solid.Transform.Children.Select(t => t.GameObject.GetComponent<GameCell>()!.GridPos).Order(Comparer<Vector2Int>.Create((a, b) => a.X.CompareTo(b.X))));
    }

    /// <summary>
    /// The list is a snapshot, so a test can still ask its pieces whether they are destroyed after
    /// the holder has let them go.
    /// </summary>
    private static List<Cutline.Engine.Scene.GameObject> DetachedAreas(BoardScene s) =>
        s.Holder.Transform.Children.Select(t => t.GameObject).Where(g => g.Name == BoardGrid.DetachedAreaName).ToList();

    // A complete cut between the left column and the rest of a 2 × 2 board.
    private static void Split(BoardScene s)
    {
        var lower = s.Board.GetGameCellsOnEdge(new Vector2Int(1, 0), Directions.Top);
        s.Board.CutCells(lower);
        s.Board.FindAreas(lower);
        var upper = s.Board.GetGameCellsOnEdge(new Vector2Int(1, 1), Directions.Top);
        s.Board.CutCells(upper);
        s.Board.FindAreas(upper);
    }
}
