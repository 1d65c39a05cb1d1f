/*
 * Builds a grid of linked cells from a cell list, using only scans of lists. The constructor
 * derives each cell's walls from the whole input, tracks the size, sorts, then links neighbours
 * through GetCell, so the lookups grow with the square of the cell count. GetCell hands out the
 * same objects that Cells holds, so a wall cut through one shows in the other.
 */
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Bench.Grid;

/// <summary>
/// The straightforward grid, with every lookup a linear scan. Kept only as the yardstick for
/// <see cref="ExtendedGridData"/>: the benchmarks time both and check that they agree.
/// </summary>
public sealed class LinearGrid
{
    private readonly List<ExtendedCellData> _cells = [];

    public LinearGrid(List<CellData> cells)
    {
        foreach (var cell in cells)
        {
            var edges = MathExt.GetEdges(cells, cell.GridPos);
            _cells.Add(new ExtendedCellData(cell.PosX, cell.PosY, cell.Id, edges));
            // Size is the highest position plus one: a cell at x 11 makes Width at least 12, and
            // an empty list leaves both at 0.
            if (cell.PosX >= Width)
            {
                Width = cell.PosX + 1;
            }

            if (cell.PosY >= Height)
            {
                Height = cell.PosY + 1;
            }
        }

        // The grids are compared cell by cell by index, and shape fitting takes the first cell as
        // the origin, so both depend on this order.
        _cells.Sort(ExtendedCellDataComparer.Default);
        LinkNeighbors();
    }

    public IReadOnlyList<ExtendedCellData> Cells => _cells;

    public int Width { get; }

    public int Height { get; }

    public ExtendedCellData? GetCell(int x, int y)
    {
        foreach (var cell in _cells)
        {
            if (cell.PosX == x && cell.PosY == y)
            {
                return cell;
            }
        }

        return null;
    }

    public ExtendedCellData? GetCell(Vector2Int pos) => GetCell(pos.X, pos.Y);

    private void LinkNeighbors()
    {
        foreach (var cell in _cells)
        {
            // Both directions are set at once, so an adjacent pair is linked twice, with the same
            // result.
            var top = GetCell(cell.PosX, cell.PosY + 1);
            if (top is not null)
            {
                cell.SetNeighbor(Directions.Top, top);
                top.SetNeighbor(Directions.Bottom, cell);
            }

            var right = GetCell(cell.PosX + 1, cell.PosY);
            if (right is not null)
            {
                cell.SetNeighbor(Directions.Right, right);
                right.SetNeighbor(Directions.Left, cell);
            }

            var bottom = GetCell(cell.PosX, cell.PosY - 1);
            if (bottom is not null)
            {
                cell.SetNeighbor(Directions.Bottom, bottom);
                bottom.SetNeighbor(Directions.Top, cell);
            }

            var left = GetCell(cell.PosX - 1, cell.PosY);
            if (left is not null)
            {
                cell.SetNeighbor(Directions.Left, left);
                left.SetNeighbor(Directions.Right, cell);
            }
        }
    }
}
