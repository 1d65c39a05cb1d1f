using Cutline.Content;
using Cutline.Engine.Imaging;
using Cutline.Grid;

namespace Cutline.Bench.Grid;

/// <summary>Boards and shapes shared by the grid benchmarks, and the check that both grids agree.</summary>
public static class BenchBoards
{
    /// <summary>A square board image with a few holes and solid pieces, parsed as the game parses boards.</summary>
    public static List<CellData> Board(int size)
    {
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                byte blue = (x % 11 == 5 && y % 7 == 3) ? (byte)0
                    : (x % 13 < 2 && y % 9 < 2) ? (byte)(1 + (x / 13 + y / 9) % 5)
                    : (byte)100;
                pixels[y * size + x] = new Color32(0, 0, blue, 255);
            }
        }

        return ImageGridParser.ParseBoard(GameImage.FromPixels("bench", size, size, pixels))!;
    }

    /// <summary>A plain board with no holes, every cell ordinary.</summary>
    public static List<CellData> PlainBoard(int size) =>
        ImageGridParser.CreatePlainGrid(size, size).ConvertAll(c => new CellData(c.PosX, c.PosY, 100));

    /// <summary>Cells drawn as text, top row first, 'X' a cell.</summary>
    public static List<CellData> Shape(params string[] rowsTopFirst)
    {
        var cells = new List<CellData>();
        for (int row = 0; row < rowsTopFirst.Length; row++)
        {
            for (int x = 0; x < rowsTopFirst[row].Length; x++)
            {
                if (rowsTopFirst[row][x] == 'X')
                {
                    cells.Add(new CellData(x, rowsTopFirst.Length - 1 - row, 1));
                }
            }
        }

        return cells;
    }

    /// <summary>Cuts the side of (x, y) towards the direction, walling both cells as play does.</summary>
    public static void Cut(Func<int, int, ExtendedCellData?> getCell, int x, int y, Directions direction)
    {
        var cell = getCell(x, y) ?? throw new InvalidOperationException($"No cell at ({x}, {y}).");
        var neighbor = cell.GetNeighbor(direction) ?? throw new InvalidOperationException($"No neighbour {direction} of ({x}, {y}).");
        cell.AddEdges(MathExt.CellEdgeFromDir(direction));
        neighbor.AddEdges(MathExt.CellEdgeFromDir(Direction.Inverse(direction)));
    }

    /// <summary>Throws unless both grids hold the same cells with the same walls and links.</summary>
    public static void AssertSame(ExtendedGridData indexed, LinearGrid linear)
    {
        if ((indexed.Width, indexed.Height, indexed.Cells.Count) != (linear.Width, linear.Height, linear.Cells.Count))
        {
            throw new InvalidOperationException("The grids differ in size.");
        }

        for (int i = 0; i < indexed.Cells.Count; i++)
        {
            if (Describe(indexed.Cells[i]) != Describe(linear.Cells[i]))
            {
                throw new InvalidOperationException($"Cell {i} differs: {Describe(indexed.Cells[i])} / {Describe(linear.Cells[i])}.");
            }
        }
    }

    private static string Describe(ExtendedCellData cell) =>
        $"{cell.GridPos} {cell.Id} {cell.Edges.CurrentValue} " + string.Join(",",
            Enum.GetValues<Directions>().Select(d => cell.GetNeighbor(d)?.GridPos.ToString() ?? "-"));
}
