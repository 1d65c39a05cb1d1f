using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// Why the board did what it did, in terms a player can be told: why a part fell instead of flying
/// into the picture, and why a stage can't be won any more. Read from walls and cell positions only,
/// so a part can be explained after it has died.
/// </summary>
public static class StageExplanations
{
    /// <summary>
    /// How far a part's size may be from the target's and still read as the target with a cell too
    /// many or too few; a bigger difference is a leftover, not a near miss.
    /// </summary>
    public const int NearSize = 2;

    private static readonly Directions[] Sides = { Directions.Top, Directions.Right, Directions.Bottom, Directions.Left };

    /// <summary>Why the part of the slots fell, given the stage's target.</summary>
    public static FallExplanation WhyFell(BoardState board, ReadOnlySpan<int> fallen, TargetShape shape)
    {
        int partCells = fallen.Length;
        int shapeCells = shape.Count;
        var none = new FallExplanation(FallReason.None, partCells, shapeCells);
        if (partCells == 0 || shapeCells == 0)
        {
            return none;
        }

        var layout = board.Layout;
        var cells = new Vector2Int[partCells];
        for (int i = 0; i < partCells; i++)
        {
            cells[i] = layout.PositionOf(fallen[i]);
        }

        var offsets = new Vector2Int[shapeCells];
        for (int i = 0; i < shapeCells; i++)
        {
            offsets[i] = shape.Offset(i);
        }

        if (partCells == shapeCells)
        {
            if (Placement(cells, offsets) is { } at)
            {
                return HasInnerCut(board, shape, at, cells) ? none with { Reason = FallReason.InnerCut } : none;
            }

            return ShapeTurns.IsTurnedOrFlipped(cells, offsets) ? none with { Reason = FallReason.TurnedOrFlipped } : none;
        }

        bool near = partCells >= 2 && Math.Abs(partCells - shapeCells) <= NearSize;
        bool nested = partCells > shapeCells ? Placement(cells, offsets) != null : Placement(offsets, cells) != null;
        return near && nested ? none with { Reason = FallReason.WrongSize } : none;
    }

    /// <summary>Why the target no longer fits: every part left too small for it, or walls in the way.</summary>
    public static FailExplanation WhyFailed(BoardState board, TargetShape shape)
    {
        var layout = board.Layout;
        var seen = new bool[layout.SlotCount];
        int largest = 0;
        for (int slot = 0; slot < layout.SlotCount; slot++)
        {
            if (seen[slot] || !board.IsLive(slot) || !layout.IsCell(slot))
            {
                continue;
            }

            var area = StageRules.FillArea(board, slot);
            foreach (int s in area)
            {
                seen[s] = true;
            }

            largest = Math.Max(largest, area.Length);
        }

        var reason = largest < shape.Count ? FailReason.NoPartLargeEnough : FailReason.NoPlace;
        return new FailExplanation(reason, largest, shape.Count);
    }

    /// <summary>
    /// Where the first of the offsets lands when every offset, moved there, is one of the cells;
    /// null when the cells don't hold the offsets' form at any translation.
    /// </summary>
    private static Vector2Int? Placement(IReadOnlyList<Vector2Int> cells, IReadOnlyList<Vector2Int> offsets)
    {
        var set = new HashSet<Vector2Int>(cells);
        var first = offsets[0];
        foreach (var anchor in cells)
        {
            bool all = true;
            for (int i = 1; i < offsets.Count && all; i++)
            {
                all = set.Contains(anchor + offsets[i] - first);
            }

            if (all)
            {
                return anchor - first;
            }
        }

        return null;
    }

    // A wall on a side between two cells of the part where the target runs on.
    private static bool HasInnerCut(BoardState board, TargetShape shape, Vector2Int at, Vector2Int[] cells)
    {
        var layout = board.Layout;
        var part = new HashSet<Vector2Int>(cells);
        for (int i = 0; i < shape.Count; i++)
        {
            var pos = at + shape.Offset(i);
            var extra = board.Walls(layout.SlotOf(pos)) & ~shape.Walls(i);
            foreach (var direction in Sides)
            {
                if ((extra & MathExt.CellEdgeFromDir(direction)) != 0 && part.Contains(pos + MathExt.GetVec2IntFromDirection(direction)))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
