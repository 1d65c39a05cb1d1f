using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// What never changes on a stage's board: which slots hold cells, their area ids and uncuttable seams,
/// their walls at the start, and every side with its path and bridge. Shared by every copy of a state.
/// </summary>
/// <remarks>
/// Slots are numbered x-major (x * Height + y), the order of the board's grid, so "the first placement
/// in grid order" means the lowest slot. Slots without a cell are fillers: dead, walled on every side.
/// </remarks>
public sealed class BoardLayout
{
    internal const CellEdges AllWalls = CellEdges.Up | CellEdges.Right | CellEdges.Down | CellEdges.Left;

    private readonly bool[] _isCell;
    private readonly int[] _areaIds;
    private readonly CellEdges[] _denyEdges;
    private readonly CellEdges[] _initialWalls;
    private readonly int[] _dataSlots;
    private readonly BoardSide[] _sides;
    private ushort[]? _pointDistances;

    private BoardLayout(int width, int height)
    {
        Width = width;
        Height = height;
        SlotCount = width * height;
        _isCell = new bool[SlotCount];
        _areaIds = new int[SlotCount];
        _denyEdges = new CellEdges[SlotCount];
        _initialWalls = new CellEdges[SlotCount];
        Array.Fill(_initialWalls, AllWalls);
        _sides = new BoardSide[(width + 1) * (height + 1) * 4];
        SideCount = width * (height + 1) + (width + 1) * height;
        _dataSlots = [];
    }

    private BoardLayout(int width, int height, List<int> dataSlots)
        : this(width, height) => _dataSlots = [.. dataSlots];

    public int Width { get; }

    public int Height { get; }

    public int SlotCount { get; }

    /// <summary>The number of distinct sides; side ids run from 0 below it.</summary>
    public int SideCount { get; }

    /// <summary>The slots that hold cells, in the board grid's order.</summary>
    public ReadOnlySpan<int> DataSlots => _dataSlots;

    /// <summary>The middle of the bottom edge, rounded up.</summary>
    public Vector2Int StartPoint => new((Width + 1) / 2, 0);

    public bool IsCell(int slot) => _isCell[slot];

    public int AreaId(int slot) => _areaIds[slot];

    /// <summary>The sides of the slot towards a neighbour of its own solid piece: they can never be parted.</summary>
    public CellEdges DenyEdges(int slot) => _denyEdges[slot];

    internal CellEdges InitialWalls(int slot) => _initialWalls[slot];

    public bool IsInside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The slot of the cell position, or -1 outside the grid.</summary>
    public int SlotOf(int x, int y) => IsInside(x, y) ? x * Height + y : -1;

    public int SlotOf(Vector2Int pos) => SlotOf(pos.X, pos.Y);

    public Vector2Int PositionOf(int slot) => new(slot / Height, slot % Height);

    /// <summary>The side that leaves the grid point in the direction; <see cref="BoardSide.None"/> off the board.</summary>
    public BoardSide GetSide(Vector2Int point, Directions direction)
    {
        if (point.X < 0 || point.Y < 0 || point.X > Width || point.Y > Height || (uint)direction > 3)
        {
            return BoardSide.None;
        }

        return _sides[((point.X * (Height + 1)) + point.Y) * 4 + (int)direction];
    }

    /// <summary>The number of grid points, (Width + 1) × (Height + 1); point ids run from 0 below it.</summary>
    public int PointCount => (Width + 1) * (Height + 1);

    public int PointId(Vector2Int point) => point.X * (Height + 1) + point.Y;

    /// <summary>Whether the grid point lies on the board's grid (cells or not).</summary>
    public bool IsPoint(Vector2Int point) => point.X >= 0 && point.Y >= 0 && point.X <= Width && point.Y <= Height;

    /// <summary>
    /// The fewest steps between two grid points along sides the token may ever walk (solid seams counted as
    /// open, since their pieces may fall): a lower bound on any walk between them. Manhattan distance on boards
    /// too big for the table, and <see cref="int.MaxValue"/> between points no walk joins.
    /// </summary>
    public int Distance(int fromPoint, int toPoint)
    {
        var table = _pointDistances ?? LazyInitializer.EnsureInitialized(ref _pointDistances, BuildDistances);
        if (table.Length == 0)
        {
            int h = Height + 1;
            return Math.Abs((fromPoint / h) - (toPoint / h)) + Math.Abs((fromPoint % h) - (toPoint % h));
        }

        ushort d = table[fromPoint * PointCount + toPoint];
        return d == ushort.MaxValue ? int.MaxValue : d;
    }

    /// <summary>Reads the board's grid as it stands: its cells, ids and walls.</summary>
    public static BoardLayout From(ExtendedGridData grid)
    {
        int width = grid.Width;
        int height = grid.Height;
        var slots = new List<int>(grid.Cells.Count);
        var seen = new bool[width * height];
        foreach (var cell in grid.Cells)
        {
            if (cell.PosX < 0 || cell.PosY < 0)
            {
                continue;
            }

            // Two cells on one position: the first in grid order is the one the board uses.
            int slot = cell.PosX * height + cell.PosY;
            if (!seen[slot])
            {
                seen[slot] = true;
                slots.Add(slot);
            }
        }

        var layout = new BoardLayout(width, height, slots);
        foreach (int slot in slots)
        {
            var cell = grid.GetCell(layout.PositionOf(slot))!;
            layout._isCell[slot] = true;
            layout._areaIds[slot] = cell.Id;
            layout._denyEdges[slot] = MathExt.GetDenyEdges(cell);
            layout._initialWalls[slot] = cell.Edges.CurrentValue;
        }

        layout.BuildSides();
        return layout;
    }

    // Breadth first from every point; the table is kept for boards up to 1,024 points (2 MB).
    private ushort[] BuildDistances()
    {
        int count = PointCount;
        if (count > 1024)
        {
            return [];
        }

        var table = new ushort[count * count];
        Array.Fill(table, ushort.MaxValue);
        var queue = new int[count];
        int h = Height + 1;
        for (int from = 0; from < count; from++)
        {
            int row = from * count;
            int head = 0, tail = 0;
            queue[tail++] = from;
            table[row + from] = 0;
            while (head < tail)
            {
                int p = queue[head++];
                var at = new Vector2Int(p / h, p % h);
                for (int d = 0; d < 4; d++)
                {
                    if (!GetSide(at, (Directions)d).HasPath)
                    {
                        continue;
                    }

                    int next = PointId(at + MathExt.GetVec2IntFromDirection((Directions)d));
                    if (table[row + next] == ushort.MaxValue)
                    {
                        table[row + next] = (ushort)(table[row + p] + 1);
                        queue[tail++] = next;
                    }
                }
            }
        }

        return table;
    }

    private void BuildSides()
    {
        for (int x = 0; x <= Width; x++)
        {
            for (int y = 0; y <= Height; y++)
            {
                int at = ((x * (Height + 1)) + y) * 4;
                _sides[at + (int)Directions.Top] = MakeSide(VerticalId(x, y), x - 1, y, x, y);
                _sides[at + (int)Directions.Right] = MakeSide(HorizontalId(x, y), x, y, x, y - 1);
                _sides[at + (int)Directions.Bottom] = MakeSide(VerticalId(x, y - 1), x - 1, y - 1, x, y - 1);
                _sides[at + (int)Directions.Left] = MakeSide(HorizontalId(x - 1, y), x - 1, y, x - 1, y - 1);
            }
        }
    }

    // The two cells beside a side, in the order the cut takes them: the first gets the wall that faces the second.
    private BoardSide MakeSide(int id, int ax, int ay, int bx, int by)
    {
        if (id < 0)
        {
            return BoardSide.None;
        }

        int a = SlotOf(ax, ay);
        int b = SlotOf(bx, by);
        bool aCell = a >= 0 && _isCell[a];
        bool bCell = b >= 0 && _isCell[b];
        bool bridge = aCell && bCell;
        return new BoardSide(id, a, b, aCell || bCell, bridge, bridge && MathExt.IsSolidArea(_areaIds[a], _areaIds[b]));
    }

    // The side from (x, y) to (x + 1, y).
    private int HorizontalId(int x, int y) => x >= 0 && x < Width && y >= 0 && y <= Height ? x * (Height + 1) + y : -1;

    // The side from (x, y) to (x, y + 1).
    private int VerticalId(int x, int y) => x >= 0 && x <= Width && y >= 0 && y < Height ? Width * (Height + 1) + x * Height + y : -1;
}
