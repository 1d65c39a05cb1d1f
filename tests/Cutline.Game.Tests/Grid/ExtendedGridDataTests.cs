/*
 * Checks the grid built from a cell list: size, order, links, walls, position lookup, shape text
 * and shape hash. Building copies the input into new cells, sorts them by x and then y, links
 * direct neighbours and walls the sides that have none. Small drawn maps pin exact results, and
 * seeded random input compares the lookup with slow scans of the same cells. Later cuts can wall a
 * linked side, so walls and missing links match only in a freshly built grid.
 */
using Cutline.Engine.Imaging;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Game.Tests.Grid;

public class ExtendedGridDataTests
{
    private const CellEdges AllSides = CellEdges.Up | CellEdges.Right | CellEdges.Down | CellEdges.Left;

    /// <summary>
    /// Describe writes the neighbours in this order, so two descriptions can be compared as text.
    /// </summary>
    private static readonly Directions[] AllDirections = Enum.GetValues<Directions>();

    [Fact]
    public void A_single_cell_is_walled_all_round_without_neighbours()
    {
        var grid = new ExtendedGridData([new CellData(0, 0, 100)]);

        Assert.Equal((1, 1), (grid.Width, grid.Height));
        var cell = Assert.Single(grid.Cells);
        Assert.Equal(AllSides, cell.Edges.CurrentValue);
        Assert.Empty(cell.Neighbors);
        Assert.Equal("\nX\n", grid.ToString());
    }

    [Fact]
    public void Cells_with_a_gap_between_them_stay_unlinked()
    {
        var grid = new ExtendedGridData([new CellData(2, 0, 100), new CellData(0, 0, 100)]);

        // The width comes from the largest x plus one, not from the number of cells: x = 2 gives 3
        // with only two cells.
        Assert.Equal((3, 1), (grid.Width, grid.Height));
        Assert.All(grid.Cells, cell =>
        {
            Assert.Equal(AllSides, cell.Edges.CurrentValue);
            Assert.Empty(cell.Neighbors);
        });
        // An empty position inside the bounds is written as 0, and the text starts with a line
        // break before the first row.
        Assert.Equal("\nX0X\n", grid.ToString());
    }

    [Fact]
    public void An_empty_grid_has_no_size_and_finds_nothing()
    {
        var grid = new ExtendedGridData([]);

        Assert.Equal((0, 0), (grid.Width, grid.Height));
        Assert.Empty(grid.Cells);
        Assert.Null(grid.GetCell(0, 0));
        Assert.Equal("\n", grid.ToString());
    }

    /// <summary>
    /// In the last map the only cell is at (1, 1). The empty left column and bottom row stay in the
    /// text, because the shape is not moved to the origin.
    /// </summary>
    [Theory]
    [InlineData("\nX0\nXX\n", "X.", "XX")]
    [InlineData("\n0X\n", ".X")]
    [InlineData("\nXXX\nX0X\n", "XXX", "X.X")]
    [InlineData("\n0X\n00\n", ".X", "..")]
    public void The_shape_text_reads_top_row_first_without_shifting(string expected, params string[] map)
    {
        var grid = GridMaps.Grid(map);

        Assert.Equal(expected, grid.ToString());
        Assert.Equal(expected, grid.GetShapeTable().ToString());
    }

    [Fact]
    public void The_shape_table_marks_cells_at_their_own_coordinates()
    {
        var table = new ExtendedGridData([new CellData(1, 0, 1), new CellData(2, 1, 1)]).GetShapeTable();

        Assert.Equal((3, 2), (table.Width, table.Height));
        // The first index is x and the second y, so this literal lists columns: {1, 0} is x = 1
        // with a cell at y = 0.
        Assert.Equal(new[,] { { 0, 0 }, { 1, 0 }, { 0, 1 } }, table.Table);
    }

    [Fact]
    public void Cells_are_sorted_and_linked_alike_whatever_the_input_order()
    {
        string[] map = ["XX.X", "X1XX", ".XX1", "XX.X"];
        var ordered = GridMaps.Grid(map);
        var shuffled = GridMaps.Cells(map);
        // The span is a view of the list's own storage, so shuffling it reorders the list itself.
        // The fixed seed keeps a failure repeatable.
        new Random(7).Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shuffled));
        var grid = new ExtendedGridData(shuffled);

        Assert.Equal(ordered.Cells.Select(c => c.GridPos), grid.Cells.Select(c => c.GridPos));
        Assert.Equal(grid.Cells.OrderBy(c => c.PosX).ThenBy(c => c.PosY), grid.Cells);
        // The two grids hold different cell objects, so their contents are compared as text.
        Assert.Equal(Describe(ordered), Describe(grid));
    }

    [Fact]
    public void Walls_are_exactly_the_sides_without_a_link_and_links_go_both_ways()
    {
        var grid = GridMaps.Grid("XX.X", "X1XX", ".XX1", "XX.X");

        foreach (var cell in grid.Cells)
        {
            foreach (var direction in AllDirections)
            {
                var neighbor = cell.GetNeighbor(direction);
                bool wall = (cell.Edges.CurrentValue & MathExt.CellEdgeFromDir(direction)) != 0;
                // Area ids make no difference here: a 1 beside an X is linked and has no wall
                // between them.
                Assert.Equal(neighbor is null, wall);
                if (neighbor is not null)
                {
                    Assert.Equal(cell.GridPos + MathExt.GetVec2IntFromDirection(direction), neighbor.GridPos);
                    // The link back must be the very same object, since a cut walls the neighbour
                    // it reaches through the link.
                    Assert.Same(cell, neighbor.GetNeighbor(Direction.Inverse(direction)));
                }
            }
        }
    }

    /// <summary>
    /// Cells at one position compare as equal, so their input order has to survive the sort. The
    /// other cell belongs in front of both and makes the sort move entries in each case; an order
    /// that is not stable could swap 5 and 6.
    /// </summary>
    [Fact]
    public void Of_cells_sharing_a_position_the_first_is_answered()
    {
        var a = new CellData(1, 1, 5);
        var b = new CellData(1, 1, 6);
        var other = new CellData(0, 1, 100);

        Assert.Equal(5, new ExtendedGridData([other, a, b]).GetCell(1, 1)!.Id);
        Assert.Equal(6, new ExtendedGridData([b, other, a]).GetCell(new Vector2Int(1, 1))!.Id);
    }

    [Fact]
    public void A_grid_owns_new_cell_records_without_colour()
    {
        var source = GridMaps.Cells("XX");
        source[0].SourceColor32 = new Color32(1, 2, 3, 4);
        var first = new ExtendedGridData(source);
        var second = new ExtendedGridData(source);

        // The cell at (0, 0) starts without a right wall because (1, 0) is its neighbour. If the
        // grids shared cells, this wall would show up in the second one.
        first.GetCell(0, 0)!.AddEdges(CellEdges.Right);

        Assert.Equal(AllSides & ~CellEdges.Right, second.GetCell(0, 0)!.Edges.CurrentValue);
        Assert.DoesNotContain(first.Cells, c => second.Cells.Contains(c) || source.Contains(c));
        // The id is taken over from the source, but the colour set above is not.
        Assert.Equal(default, first.GetCell(0, 0)!.SourceColor32);
        Assert.Equal(100, first.GetCell(1, 0)!.Id);
    }

    /// <summary>
    /// Form includes position and orientation: ids are ignored, while a mirrored L, the same L one
    /// step to the right and a domino turned upright each give another hash. Shapes must therefore
    /// sit at the same coordinates before their hashes are compared.
    /// </summary>
    [Fact]
    public void The_shape_hash_follows_the_form_only()
    {
        var lShape = GridMaps.Grid("X.", "XX");
        var sameFormOtherIds = GridMaps.Grid("3.", "14");
        var mirrored = GridMaps.Grid(".X", "XX");
        var shifted = new ExtendedGridData(GridMaps.Cells("X.", "XX").ConvertAll(c => new CellData(c.PosX + 1, c.PosY, c.Id)));

        Assert.Equal(lShape.ShapeHash, sameFormOtherIds.ShapeHash);
        Assert.NotEqual(lShape.ShapeHash, mirrored.ShapeHash);
        Assert.NotEqual(lShape.ShapeHash, shifted.ShapeHash);
        Assert.NotEqual(GridMaps.Grid("XX").ShapeHash, GridMaps.Grid("X", "X").ShapeHash);
    }

    /// <summary>
    /// Width and height count from 0 to the largest coordinate, so x = -1 adds nothing to them.
    /// Lookup and linking have no such limit.
    /// </summary>
    [Fact]
    public void Cells_at_negative_positions_are_found_but_left_out_of_the_shape_table()
    {
        var grid = new ExtendedGridData([new CellData(0, 0, 100), new CellData(-1, 0, 100)]);

        Assert.Equal((1, 1), (grid.Width, grid.Height));
        Assert.Same(grid.GetCell(0, 0), grid.GetCell(-1, 0)!.GetNeighbor(Directions.Right));
        Assert.Equal("\nX\n", grid.ToString());
    }

    // The position index must agree with plain scans of the cells, for compact grids with
    // repeated positions as well as for cells spread so thinly that the index is sparse.
    [Theory]
    [InlineData(1, 12, 10, 150, 1)]
    [InlineData(2, 40, 3, 500, 1)]
    [InlineData(3, 50_000, 5, 30, 1)]
    [InlineData(4, 6, 2, 40, 10_000)]
    public void Lookups_agree_with_scans_of_the_cells(int seed, int span, int negativeSpan, int count, int stride)
    {
        // One generator supplies the cells and then the probes, so adding or moving a draw changes
        // the input that follows it for a given seed.
        var random = new Random(seed);
        var input = new List<CellData>();
        for (int i = 0; i < count; i++)
        {
            // A stride above 1 leaves gaps wide enough for the sparse index, with repeated positions.
            int x = random.Next(-negativeSpan, span) * stride + random.Next(2);
            int y = random.Next(-negativeSpan, span) * stride + random.Next(2);
            input.Add(new CellData(x, y, random.Next(3)));
        }

        var grid = new ExtendedGridData(input);

        // The expected walls come from a scan of the unsorted input, independent of the grid's
        // index. For a repeated position the first cell in grid order must be returned, as the
        // same object.
        foreach (var cell in grid.Cells)
        {
            Assert.Equal(MathExt.GetEdges(input, cell.GridPos), cell.Edges.CurrentValue);
            Assert.Same(grid.Cells.First(c => c.GridPos == cell.GridPos), grid.GetCell(cell.GridPos));
            foreach (var direction in AllDirections)
            {
                var near = cell.GridPos + MathExt.GetVec2IntFromDirection(direction);
                Assert.Equal(grid.GetCell(near) is null, cell.GetNeighbor(direction) is null);
            }
        }

        // Probes reach past the filled range on both sides, so misses are tested too. With stride
        // 1, span 12 and negative span 10, cells lie from -10 to 12 and probes from -13 to 15. A
        // miss means null from both the scan and the lookup.
        for (int probe = 0; probe < 500; probe++)
        {
            var pos = new Vector2Int(
                random.Next(-negativeSpan - 2, span + 2) * stride + random.Next(-1, 3),
                random.Next(-negativeSpan - 2, span + 2) * stride + random.Next(-1, 3));
            Assert.Same(grid.Cells.FirstOrDefault(c => c.GridPos == pos), grid.GetCell(pos));
        }
    }

    /// <summary>
    /// Writes position, id, walls and the position of each neighbour, with a dash for a missing
    /// one, so a wrong link shows up even where the walls agree.
    /// </summary>
    private static List<string> Describe(ExtendedGridData grid) =>
        grid.Cells.Select(c => $"{c.GridPos} {c.Id} {c.Edges.CurrentValue} "
            + string.Join(",", AllDirections.Select(d => c.GetNeighbor(d)?.GridPos.ToString() ?? "-"))).ToList();
}
