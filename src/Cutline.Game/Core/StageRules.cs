using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// The rules of a stage, as pure functions over a board state: which steps are allowed, what a step
/// cuts, whether the target shape can still be cut out, how the board splits, what matches and what falls.
/// The board in the scene and <see cref="StageState"/> both decide through these, so a rule exists once.
/// </summary>
public static class StageRules
{
    // Fill work space, per thread: tests and searches run boards side by side.
    [ThreadStatic]
    private static int[]? _stack;

    [ThreadStatic]
    private static int[]? _marks;

    [ThreadStatic]
    private static int _mark;

    /// <summary>
    /// Whether the token may step from the point in the direction: along a side of a cell, and not along a
    /// seam of a solid piece while that piece is still on the board.
    /// </summary>
    public static bool CanStep(BoardState board, Vector2Int point, Directions direction)
    {
        var side = board.Layout.GetSide(point, direction);
        return side.HasPath && !(side.HasBridge && side.RouteDeny && !IsBridgeDead(board, side));
    }

    /// <summary>A bridge dies with either of its cells; the token walks a dead bridge without cutting it.</summary>
    public static bool IsBridgeDead(BoardState board, BoardSide side) =>
        side.HasBridge && (board.IsDead(side.CellA) || board.IsDead(side.CellB));

    /// <summary>A walk along the bridge that cuts it for the first time (what a player hears as a cut).</summary>
    public static bool IsFirstCut(BoardState board, BoardSide side) =>
        side.HasBridge && !board.IsPassed(side.Id) && !IsBridgeDead(board, side);

    /// <summary>Walls both cells along the side between them, when both are live; true when that happened.</summary>
    public static bool Cut(BoardState board, int a, int b)
    {
        if (!board.IsLive(a) || !board.IsLive(b))
        {
            return false;
        }

        var layout = board.Layout;
        var towardB = MathExt.GetDirectionFromVector(layout.PositionOf(b) - layout.PositionOf(a));
        board.AddWalls(a, MathExt.CellEdgeFromDir(towardB));
        board.AddWalls(b, MathExt.CellEdgeFromDir(Direction.Inverse(towardB)));
        return true;
    }

    /// <summary>
    /// Whether the shape can still be cut out of the live cells, and the slot of its first cell for the
    /// first such placement in grid order (-1 when none). Dead cells hold no part of a placement.
    /// </summary>
    public static bool ShapeFits(BoardState board, TargetShape shape, out int originSlot)
    {
        originSlot = -1;
        if (shape.Count == 0)
        {
            return false;
        }

        var layout = board.Layout;
        var slots = layout.DataSlots;
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            if (FitsAt(board, shape, slot))
            {
                originSlot = slot;
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the shape can still be cut out with its first cell on the slot.</summary>
    internal static bool FitsAt(BoardState board, TargetShape shape, int slot) =>
        shape.Count > 0 && CanHold(board, slot, shape.Walls(0)) && IsShapeAt(board, shape, board.Layout.PositionOf(slot));

    /// <summary>Whether b can be reached from a without crossing a wall: then a cut between them split nothing.</summary>
    public static bool IsConnected(BoardState board, int a, int b)
    {
        bool found = false;
        Fill(board, a, b, null, ref found);
        return found;
    }

    /// <summary>Every live cell reachable from the start without crossing a wall, start first.</summary>
    public static int[] FillArea(BoardState board, int start)
    {
        var into = new List<int>();
        bool found = false;
        Fill(board, start, -1, into, ref found);
        return [.. into];
    }

    /// <summary>
    /// Whether the area has the shape's form at some translation: as many cells, and every shape cell on a
    /// slot with exactly its walls. Shapes never turn or flip.
    /// </summary>
    public static bool HasShapeForm(BoardState board, ReadOnlySpan<int> area, TargetShape shape)
    {
        if (shape.Count == 0 || shape.Count != area.Length)
        {
            return false;
        }

        var layout = board.Layout;
        var originWalls = shape.Walls(0);
        foreach (int slot in area)
        {
            if (!board.IsLive(slot) || board.Walls(slot) != originWalls)
            {
                continue;
            }

            var at = layout.PositionOf(slot);
            bool all = true;
            for (int i = 1; i < shape.Count && all; i++)
            {
                var pos = at + shape.Offset(i);
                int other = layout.SlotOf(pos);
                all = other >= 0 && board.Walls(other) == shape.Walls(i);
            }

            if (all)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// When neither part matched: the part that holds the shape's first placement stays and the other falls.
    /// Null when the shape fits nowhere: then nothing falls, since the stage has failed.
    /// </summary>
    public static int[]? ChooseFalling(int[] first, int[] second, int originSlot)
    {
        if (originSlot < 0)
        {
            return null;
        }

        return Array.IndexOf(first, originSlot) >= 0 ? second : first;
    }

    // Where the shape has a wall, the cell needs one or must still be cuttable there; where the shape
    // runs on, the cell must not be parted there, unless that side is a seam that can never be cut.
    private static bool CanHold(BoardState board, int slot, CellEdges shapeWalls)
    {
        if (board.IsDead(slot))
        {
            return false;
        }

        return MathExt.IsEdgesPossible(shapeWalls, board.Walls(slot), board.Layout.DenyEdges(slot));
    }

    private static bool IsShapeAt(BoardState board, TargetShape shape, Vector2Int at)
    {
        var layout = board.Layout;
        for (int i = 1; i < shape.Count; i++)
        {
            int slot = layout.SlotOf(at + shape.Offset(i));
            if (slot < 0 || !layout.IsCell(slot) || !CanHold(board, slot, shape.Walls(i)))
            {
                return false;
            }
        }

        return true;
    }

    // Depth first over open sides; stops early once `target` is reached when nothing is collected.
    private static void Fill(BoardState board, int start, int target, List<int>? into, ref bool found)
    {
        if (!board.IsLive(start))
        {
            return;
        }

        var layout = board.Layout;
        int count = layout.SlotCount;
        var stack = _stack is { Length: var s } && s >= count ? _stack : _stack = new int[count];
        var marks = _marks is { Length: var m } && m >= count ? _marks : _marks = new int[count];
        if (++_mark == int.MaxValue)
        {
            Array.Clear(marks);
            _mark = 1;
        }

        int mark = _mark;
        int top = 0;
        stack[top++] = start;
        marks[start] = mark;
        int height = layout.Height;
        while (top > 0)
        {
            int slot = stack[--top];
            into?.Add(slot);
            if (slot == target)
            {
                found = true;
                if (into == null)
                {
                    return;
                }
            }

            var walls = board.Walls(slot);
            int x = slot / height;
            int y = slot % height;
            Visit(board, walls, CellEdges.Up, y + 1 < height ? slot + 1 : -1, stack, marks, mark, ref top);
            Visit(board, walls, CellEdges.Right, x + 1 < layout.Width ? slot + height : -1, stack, marks, mark, ref top);
            Visit(board, walls, CellEdges.Down, y > 0 ? slot - 1 : -1, stack, marks, mark, ref top);
            Visit(board, walls, CellEdges.Left, x > 0 ? slot - height : -1, stack, marks, mark, ref top);
        }
    }

    private static void Visit(BoardState board, CellEdges walls, CellEdges side, int next, int[] stack, int[] marks, int mark, ref int top)
    {
        if ((walls & side) == 0 && next >= 0 && marks[next] != mark && !board.IsDead(next))
        {
            marks[next] = mark;
            stack[top++] = next;
        }
    }
}
