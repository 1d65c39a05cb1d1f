/*
 * Checks the order in which MathExt.FloodFill and MathExt.FillArea visit cells, where they stop,
 * and which marks they leave behind. A test draws a board as text, Cells turns it into linked
 * GameCell components in the scene loaded by the constructor, and walls are then added by hand
 * before filling. A visited cell is marked through FillCheckId, so a second fill with the same id
 * needs the marks reset first; Fill and Clear do that. RecursiveFill is a plain reference version
 * whose order the real fill must reproduce on random boards.
 */
using Cutline.Board;
using Cutline.Engine.Hosting;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Game.Tests.Grid;
using Cutline.Grid;

namespace Cutline.Game.Tests.Board;

public sealed class FloodFillTests : IDisposable
{
    private readonly GameHost _host;
    private readonly Scene _scene;

    /// <summary>
    /// Cells attaches its cells to game objects, which need a live scene, so a host with one empty
    /// scene is set up first. xUnit builds a new instance for every test, so no cells or marks
    /// carry over.
    /// </summary>
    public FloodFillTests()
    {
        _host = new GameHost(new HostOptions { RandomSeed = 1 });
        _host.RegisterScene("Fill", _ => { });
        _host.LoadScene("Fill");
        _scene = _host.ActiveScene!;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_fill_visits_depth_first_top_right_bottom_then_carries_on_left()
    {
        var cells = Cells("XXX", "XXX", "XXX");

        var order = Fill(cells[1, 1]);

        // From the centre: up, then right along the top, down the right column, back left along the
        // bottom, up the left column; the start cell comes first.
        Assert.Equal(
            [P(1, 1), P(1, 2), P(2, 2), P(2, 1), P(2, 0), P(1, 0), P(0, 0), P(0, 1), P(0, 2)],
            order);
    }

    [Fact]
    public void The_fill_order_matches_the_recursive_rule_on_random_boards_with_random_cuts()
    {
        // The fixed seed gives the same 40 boards on every run, so a failing round can be
        // repeated.
        var random = new Random(7);
        for (int round = 0; round < 40; round++)
        {
            var rows = new string[8];
            for (int r = 0; r < rows.Length; r++)
            {
                rows[r] = string.Concat(Enumerable.Range(0, 8).Select(_ => random.Next(6) == 0 ? '.' : 'X'));
            }

            // A board made of holes alone leaves the live list empty, and picking a start cell
            // from it would throw.
            if (!rows.Any(r => r.Contains('X')))
            {
                continue;
            }

            var cells = Cells(rows);
            var live = Live(cells);
            foreach (var cell in live)
            {
                var direction = (Directions)random.Next(4);
                // Null beyond the rim of the board. A hole is still returned, because Cells links
                // the dead fillers as well.
                var other = cell.GetNeighbor(direction);
                if (other != null && random.Next(3) == 0)
                {
                    // The wall goes on both sides of the shared border, as a cut would leave it; a
                    // wall on one side would block the fill in one direction only.
                    cell.AddEdge(MathExt.CellEdgeFromDir(direction));
                    other.AddEdge(MathExt.CellEdgeFromDir(Direction.Inverse(direction)));
                }
            }

            var start = live[random.Next(live.Count)];
            var expected = new List<GameCell>();
            RecursiveFill(start, 1, expected);
            // The reference fill left id 1 on the cells it visited. Without this reset the real
            // fill, using the same id, would find its start cell already marked.
            Clear(cells);

            var actual = new List<GameCell>();
            MathExt.FloodFill(start, 1, actual);

            Assert.Equal(expected.Select(c => c.GridPos), actual.Select(c => c.GridPos));
        }
    }

    [Fact]
    public void The_fill_of_a_64_by_64_serpentine_reaches_every_cell_in_path_order()
    {
        const int n = 64;
        var rows = Enumerable.Repeat(new string('X', n), n).ToArray();
        var cells = Cells(rows);

        // Wall every row off from the next except at alternating ends: one path through all 4096 cells.
        for (int y = 0; y < n - 1; y++)
        {
            // Row 0 stays open towards row 1 at x = 63, row 1 towards row 2 at x = 0, and so on,
            // which forces the path to run each row to its end.
            int gap = y % 2 == 0 ? n - 1 : 0;
            for (int x = 0; x < n; x++)
            {
                if (x != gap)
                {
                    cells[x, y].AddEdge(CellEdges.Up);
                    cells[x, y + 1].AddEdge(CellEdges.Down);
                }
            }
        }

        var order = MathExt.FillArea(cells, [cells[0, 0]])[0];

        var path = new List<Vector2Int>();
        for (int y = 0; y < n; y++)
        {
            for (int i = 0; i < n; i++)
            {
                // Even rows run left to right and odd rows right to left: for y = 1, i = 0 gives x
                // = 63, the cell straight above the end of row 0.
                path.Add(P(y % 2 == 0 ? i : n - 1 - i, y));
            }
        }

        Assert.Equal(path, order.Select(c => c.GridPos));
    }

    [Fact]
    public void The_fill_stops_at_walls_and_only_reads_the_current_cells_wall()
    {
        var cells = Cells("XX");

        // A wall on one side only: the left cell cannot go right, the right cell can still go left.
        cells[0, 0].AddEdge(CellEdges.Right);

        // Fill resets the marks it made, so the next call can reuse the same cells and id.
        Assert.Equal([P(0, 0)], Fill(cells[0, 0]));
        Assert.Equal([P(1, 0), P(0, 0)], Fill(cells[1, 0]));
    }

    [Fact]
    public void The_fill_from_a_walled_off_cell_is_that_cell_and_from_null_or_dead_is_empty()
    {
        var cells = Cells("XXX");
        // A single row already has outline walls above and below, so these two close the cell
        // completely.
        cells[1, 0].AddEdge(CellEdges.Left | CellEdges.Right);

        Assert.Equal([P(1, 0)], Fill(cells[1, 0]));

        var none = new List<GameCell>();
        MathExt.FloodFill(null, 1, none);
        Assert.Empty(none);

        cells[0, 0].Kill();
        Assert.Empty(Fill(cells[0, 0]));
    }

    [Fact]
    public void The_fill_skips_dead_cells_and_cells_already_marked_with_the_same_id()
    {
        var cells = Cells("XXX");
        cells[1, 0].Kill();
        // The cell at x = 2 is alive but lies behind the dead one, and the fill does not pass
        // through.
        Assert.Equal([P(0, 0)], Fill(cells[0, 0]));

        var cells2 = Cells("XXX");
        cells2[1, 0].FillCheckId = 5;
        var area = new List<GameCell>();
        // Called directly because Fill uses id 1, while here the id must equal the mark 5 already
        // on the middle cell. That mark stops the fill just as a dead cell does.
        MathExt.FloodFill(cells2[0, 0], 5, area);
        Assert.Equal([P(0, 0)], area.Select(c => c.GridPos));
    }

    [Fact]
    public void Filling_the_areas_of_a_complete_cut_gives_two_disjoint_areas_covering_the_live_cells()
    {
        var cells = Cells("XXX", "XXX");
        // Walls the border between columns 0 and 1 in both rows, leaving 2 cells on the left and 4
        // on the right.
        for (int y = 0; y < 2; y++)
        {
            cells[0, y].AddEdge(CellEdges.Right);
            cells[1, y].AddEdge(CellEdges.Left);
        }

        var areas = MathExt.FillArea(cells, [cells[0, 0], cells[1, 0]]);

        Assert.Equal(2, areas.Count);
        Assert.Equal([P(0, 0), P(0, 1)], areas[0].Select(c => c.GridPos));
        Assert.Equal(4, areas[1].Count);
        Assert.False(areas[0].Intersect(areas[1]).Any());
        Assert.All(cells.Cast<GameCell>(), c => Assert.Equal(0, c.FillCheckId));
    }

    [Fact]
    public void Filling_the_areas_of_a_partial_cut_gives_two_lists_of_the_same_cells_each_starting_at_its_start_cell()
    {
        // Just the lower pair gets a wall. The way round over the top row stays open: (0, 0), (0,
        // 1), (1, 1), (1, 0). Both fills therefore reach all 4 cells, which also means that marks
        // from the first must not stop the second.
        var cells = Cells("XX", "XX");
        cells[0, 0].AddEdge(CellEdges.Right);
        cells[1, 0].AddEdge(CellEdges.Left);

        var areas = MathExt.FillArea(cells, [cells[0, 0], cells[1, 0]]);

        Assert.Same(cells[0, 0], areas[0][0]);
        Assert.Same(cells[1, 0], areas[1][0]);
        Assert.True(areas[0].ToHashSet().SetEquals(areas[1]));
        Assert.Equal(4, areas[0].Count);
    }

    [Fact]
    public void Filling_the_areas_clears_every_mark_also_after_a_dead_start_cell()
    {
        var cells = Cells("XX", "X.");
        var dead = cells[1, 0];

        var areas = MathExt.FillArea(cells, [dead, cells[0, 0]]);

        // A dead start cell still gets its own empty list, so the results keep the positions of
        // the start cells.
        Assert.Empty(areas[0]);
        Assert.Equal(3, areas[1].Count);
        Assert.All(cells.Cast<GameCell>(), c => Assert.Equal(0, c.FillCheckId));
    }

    private static Vector2Int P(int x, int y) => new(x, y);

    /// <summary>
    /// Runs one fill with id 1 and returns the grid positions in visiting order. Resetting the
    /// collected cells is enough, since those are the ones the fill marked.
    /// </summary>
    private static List<Vector2Int> Fill(GameCell start)
    {
        var area = new List<GameCell>();
        MathExt.FloodFill(start, 1, area);
        foreach (var cell in area)
        {
            cell.FillCheckId = 0;
        }

        return area.Select(c => c.GridPos).ToList();
    }

    // The fill as the game describes it, recursion and all; small boards only.
    private static void RecursiveFill(GameCell? cell, int fillId, List<GameCell> into)
    {
        while (true)
        {
            if (cell == null || cell.FillCheckId == fillId || cell.IsDead.CurrentValue)
            {
                return;
            }

            // Marking before going on to the neighbours keeps the fill from coming back to this
            // cell and never ending.
            cell.FillCheckId = fillId;
            into.Add(cell);
            // The sequence up, right, down, left defines the expected order; swapping two of these
            // blocks would change what the random boards are compared with.
            if ((cell.Edges & CellEdges.Up) == 0)
            {
                RecursiveFill(cell.GetNeighbor(Directions.Top), fillId, into);
            }

            if ((cell.Edges & CellEdges.Right) == 0)
            {
                RecursiveFill(cell.GetNeighbor(Directions.Right), fillId, into);
            }

            if ((cell.Edges & CellEdges.Down) == 0)
            {
                RecursiveFill(cell.GetNeighbor(Directions.Bottom), fillId, into);
            }

            if ((cell.Edges & CellEdges.Left) != 0)
            {
                return;
            }

            // Left comes last, so nothing remains to be done for the old cell and the loop can
            // carry on from the new one instead of recursing.
            cell = cell.GetNeighbor(Directions.Left);
        }
    }

    /// <summary>
    /// A two-dimensional array is enumerated with y running fastest, so the list order is fixed and
    /// the seeded random draws stay repeatable.
    /// </summary>
    private static List<GameCell> Live(GameCell[,] cells) => cells.Cast<GameCell>().Where(c => !c.IsDead.CurrentValue).ToList();

    private static void Clear(GameCell[,] cells)
    {
        foreach (var cell in cells)
        {
            cell.FillCheckId = 0;
        }
    }

    /// <summary>Bare cells linked like a board's: outline walls, holes as dead walled fillers.</summary>
    private GameCell[,] Cells(params string[] rowsTopFirst)
    {
        var grid = GridMaps.Grid(rowsTopFirst);
        // The first row sets the width, so the rows must be equally long. The text is top row
        // first while y grows upwards: in Cells("XX", "X.") the hole is cells[1, 0].
        int width = rowsTopFirst[0].Length;
        int height = rowsTopFirst.Length;
        var cells = new GameCell[width, height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var cell = new GameObject(_scene, $"Cell {x} {y}").AddComponent<GameCell>();
                var data = grid.GetCell(x, y);
                // A hole has no grid data, so it gets a wall on all four sides and id 0, and is
                // killed below.
                cell.SetupCell(new Vector2Int(x, y), data != null ? MathExt.GetEdges(grid.Cells, data.GridPos) : (CellEdges)15, data?.Id ?? 0);
                if (data == null)
                {
                    cell.Kill();
                }

                cells[x, y] = cell;
            }
        }

        // Linking needs a second pass because the neighbours above and to the right do not exist
        // yet while the first one runs. Each pair is linked in both directions from its lower or
        // left cell, and links over the rim stay unset.
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (y + 1 < height)
                {
                    cells[x, y].SetNeighbor(Directions.Top, cells[x, y + 1]);
                    cells[x, y + 1].SetNeighbor(Directions.Bottom, cells[x, y]);
                }

                if (x + 1 < width)
                {
                    cells[x, y].SetNeighbor(Directions.Right, cells[x + 1, y]);
                    cells[x + 1, y].SetNeighbor(Directions.Left, cells[x, y]);
                }
            }
        }

        return cells;
    }
}
