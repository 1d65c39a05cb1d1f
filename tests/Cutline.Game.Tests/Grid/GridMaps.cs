using Cutline.Grid;

namespace Cutline.Game.Tests.Grid;

/// <summary>Cell lists drawn as text, top row first: 'X' is an ordinary cell (area id 100), a digit is a cell of that area id, '.' is a hole.</summary>
internal static class GridMaps
{
    public static List<CellData> Cells(params string[] rowsTopFirst)
    {
        var cells = new List<CellData>();
        for (int row = 0; row < rowsTopFirst.Length; row++)
        {
            int y = rowsTopFirst.Length - 1 - row;
            for (int x = 0; x < rowsTopFirst[row].Length; x++)
            {
                char c = rowsTopFirst[row][x];
                if (c == 'X')
                {
                    cells.Add(new CellData(x, y, 100));
                }
                else if (char.IsAsciiDigit(c))
                {
                    cells.Add(new CellData(x, y, c - '0'));
                }
                else
                {
                    Assert.Equal('.', c);
                }
            }
        }

        return cells;
    }

    public static ExtendedGridData Grid(params string[] rowsTopFirst) => new(Cells(rowsTopFirst));

    /// <summary>Cuts the side of (x, y) towards the direction, walling both cells as play does.</summary>
    public static void Cut(ExtendedGridData grid, int x, int y, Directions direction)
    {
        var cell = grid.GetCell(x, y)!;
        cell.AddEdges(MathExt.CellEdgeFromDir(direction));
        cell.GetNeighbor(direction)!.AddEdges(MathExt.CellEdgeFromDir(Direction.Inverse(direction)));
    }
}
