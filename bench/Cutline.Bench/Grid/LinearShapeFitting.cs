/*
 * Tries each grid cell that can hold the shape's first cell as an anchor, in grid order, and
 * returns the first anchor where the shape's other cells fit too.
 */
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Bench.Grid;

/// <summary>Straightforward shape placement: the full candidate list up front, then linear lookups.</summary>
public static class LinearShapeFitting
{
    public static bool IsGridCanContainShape(LinearGrid grid, LinearGrid shape, out Vector2Int shapeOrigin)
    {
        // The shape must have at least one cell.
        var origin = shape.Cells[0];
        var candidates = new List<ExtendedCellData>();
        foreach (var cell in grid.Cells)
        {
            if (CanHold(cell, origin))
            {
                candidates.Add(cell);
            }
        }

        foreach (var candidate in candidates)
        {
            shapeOrigin = candidate.GridPos;
            bool fits = true;
            // Starts at 1 because the candidate list already checked cell 0.
            for (int i = 1; i < shape.Cells.Count; i++)
            {
                var shapeCell = shape.Cells[i];
                // With origin (1,0), shape cell (2,1) and candidate (5,3), the target is (6,4).
                var target = grid.GetCell(candidate.GridPos + (shapeCell.GridPos - origin.GridPos));
                if (target is null || !CanHold(target, shapeCell))
                {
                    fits = false;
                    break;
                }
            }

            if (fits)
            {
                return true;
            }
        }

        // Zero can also be a real origin, so callers must go by the return value.
        shapeOrigin = Vector2Int.Zero;
        return false;
    }

    private static bool CanHold(ExtendedCellData gridCell, ExtendedCellData shapeCell) =>
        !gridCell.IsDisabled && MathExt.IsEdgesPossible(shapeCell.Edges.CurrentValue, gridCell.Edges.CurrentValue, MathExt.GetDenyEdges(gridCell));
}
