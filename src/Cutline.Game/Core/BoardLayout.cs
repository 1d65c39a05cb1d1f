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
