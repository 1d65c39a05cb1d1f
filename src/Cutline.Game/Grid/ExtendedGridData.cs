using System.Text;
using Cutline.Engine.Mathematics;

namespace Cutline.Grid;

/// <summary>
/// A grid of linked cells built from a list of plain cells. The grid owns its cell records, so
/// walls cut into one grid never show in another built from the same list.
/// Cells are looked up through a position index built once; they must not be moved afterwards.
/// </summary>
public sealed class ExtendedGridData
{
    private readonly List<ExtendedCellData> _cells;
    private readonly CellPositionIndex<ExtendedCellData> _index;
    private int _width;
    private int _height;

    public ExtendedGridData(IReadOnlyList<CellData> cells)
    {
        _cells = CreateGrid(cells);

        // A stable sort, so cells sharing a position keep their input order.
        _cells = [.. _cells.Order(ExtendedCellDataComparer.Default)];
        _index = new CellPositionIndex<ExtendedCellData>(_cells);
        LinkNeighbors();
    }

    /// <summary>Sorted x-major, then by y.</summary>
    public IReadOnlyList<ExtendedCellData> Cells => _cells;

    /// <summary>One more than the largest x, 0 for an empty grid.</summary>
    public int Width => _width;

    /// <summary>One more than the largest y, 0 for an empty grid.</summary>
    public int Height => _height;

    /// <summary>The identity of a shape: a hash of its shape text, fixed across runs.</summary>
    public int ShapeHash => HashText(ToString());

    /// <summary>The first cell in list order at the position, or null.</summary>
    public ExtendedCellData? GetCell(int x, int y) => _index.Get(x, y);

    public ExtendedCellData? GetCell(Vector2Int pos) => _index.Get(pos.X, pos.Y);

    public ShapeTable GetShapeTable()
    {
        var table = new ShapeTable(_width, _height);
        foreach (var cell in _cells)
        {
            // Negative positions have no slot; parsed grids never hold them.
            if (cell.PosX >= 0 && cell.PosY >= 0)
            {
                table.Table[cell.PosX, cell.PosY] = 1;
            }
        }

        return table;
    }

    public override string ToString() => GetShapeTable().ToString();

    private List<ExtendedCellData> CreateGrid(IReadOnlyList<CellData> cells)
    {
        _width = 0;
        _height = 0;
        var present = new CellPositionIndex<CellData>(cells);
        var created = new List<ExtendedCellData>(cells.Count);
        foreach (var cell in cells)
        {
            // The colour stays behind: grids only need form and area ids.
            created.Add(new ExtendedCellData(cell.PosX, cell.PosY, cell.Id, present.GetEdges(cell.GridPos)));
            if (cell.PosX >= _width)
            {
                _width = cell.PosX + 1;
            }

            if (cell.PosY >= _height)
            {
                _height = cell.PosY + 1;
            }
        }

        return created;
    }

    private void LinkNeighbors()
    {
        foreach (var cell in _cells)
        {
            Link(cell, Directions.Top, _index.Get(cell.PosX, cell.PosY + 1));
            Link(cell, Directions.Right, _index.Get(cell.PosX + 1, cell.PosY));
            Link(cell, Directions.Bottom, _index.Get(cell.PosX, cell.PosY - 1));
            Link(cell, Directions.Left, _index.Get(cell.PosX - 1, cell.PosY));
        }
    }

    private static void Link(ExtendedCellData cell, Directions direction, ExtendedCellData? neighbor)
    {
        if (neighbor is null)
        {
            return;
        }

        cell.SetNeighbor(direction, neighbor);
        neighbor.SetNeighbor(Direction.Inverse(direction), cell);
    }

    // FNV-1a: string.GetHashCode is seeded per process, and a fixed value eases debugging.
    private static int HashText(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }

        return unchecked((int)hash);
    }

    /// <summary>1 where the grid has a cell, 0 elsewhere, indexed [x, y] without any shift.</summary>
    public sealed class ShapeTable
    {
        public readonly int[,] Table;
        public readonly int Width;
        public readonly int Height;

        public ShapeTable(int width, int height)
        {
            Width = width;
            Height = height;
            Table = new int[width, height];
        }

        /// <summary>A line feed, then one line per row from the top: "X" for a cell, "0" for none.</summary>
        public override string ToString()
        {
            var text = new StringBuilder((Width + 1) * Height + 1);
            text.Append('\n');
            for (int y = Height - 1; y >= 0; y--)
            {
                for (int x = 0; x < Width; x++)
                {
                    text.Append(Table[x, y] != 0 ? 'X' : '0');
                }

                text.Append('\n');
            }

            return text.ToString();
        }
    }
}
