using Cutline.Engine.Mathematics;

namespace Cutline.Grid;

/// <summary>
/// Finds a cell by its position in constant time. Where several cells share a position, the
/// first one in list order answers. Images give compact grids, so the index is an array over the
/// cells' bounding box; a list spread so thinly that the box would dwarf it falls back to a dictionary.
/// Positions are read once, at construction: cells must not be moved afterwards.
/// </summary>
internal sealed class CellPositionIndex<T>
    where T : CellData
{
    // A box up to this many slots per cell (plus a little room for tiny grids) stays an array.
    private const long DenseSlotsPerCell = 4;
    private const long DenseSlack = 64;

    private readonly long _minX;
    private readonly long _minY;
    private readonly long _sizeX;
    private readonly long _sizeY;
    private readonly T?[]? _dense;
    private readonly Dictionary<Vector2Int, T>? _sparse;

    public CellPositionIndex(IReadOnlyList<T> cells)
    {
        if (cells.Count == 0)
        {
            _dense = [];
            return;
        }

        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            minX = Math.Min(minX, cell.PosX);
            minY = Math.Min(minY, cell.PosY);
            maxX = Math.Max(maxX, cell.PosX);
            maxY = Math.Max(maxY, cell.PosY);
        }

        _minX = minX;
        _minY = minY;
        _sizeX = maxX - minX + 1;
        _sizeY = maxY - minY + 1;

        // Both sizes are at most 2^32, so compare without multiplying past long's range.
        long budget = cells.Count * DenseSlotsPerCell + DenseSlack;
        if (_sizeX <= budget && _sizeY <= budget && _sizeX * _sizeY <= budget)
        {
            _dense = new T?[_sizeX * _sizeY];
            for (int i = 0; i < cells.Count; i++)
            {
                var cell = cells[i];
                ref T? slot = ref _dense[(cell.PosX - _minX) * _sizeY + (cell.PosY - _minY)];
                slot ??= cell;
            }
        }
        else
        {
            _sparse = new Dictionary<Vector2Int, T>(cells.Count);
            for (int i = 0; i < cells.Count; i++)
            {
                _sparse.TryAdd(cells[i].GridPos, cells[i]);
            }
        }
    }

    public T? Get(int x, int y)
    {
        if (_dense is null)
        {
            return _sparse!.GetValueOrDefault(new Vector2Int(x, y));
        }

        long dx = x - _minX;
        long dy = y - _minY;
        if (dx < 0 || dy < 0 || dx >= _sizeX || dy >= _sizeY)
        {
            return null;
        }

        return _dense[dx * _sizeY + dy];
    }

    public bool Contains(Vector2Int pos) => Get(pos.X, pos.Y) is not null;

    /// <summary>The outline sides of a position: those whose neighbouring position holds no cell.</summary>
    public CellEdges GetEdges(Vector2Int pos)
    {
        var edges = CellEdges.None;
        foreach (var side in MathExt.Sides)
        {
            if (!Contains(pos + MathExt.GetEdgeOffset(side)))
            {
                edges |= side;
            }
        }

        return edges;
    }
}
