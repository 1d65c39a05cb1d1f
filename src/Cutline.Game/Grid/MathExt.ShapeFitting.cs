using Cutline.Engine.Mathematics;

namespace Cutline.Grid;

public static partial class MathExt
{
    /// <summary>
    /// Whether the shape can be placed on the grid by translation. <paramref name="shapeOrigin"/> receives
    /// the grid position of the shape's first cell for the first placement in grid order, or (0, 0).
    /// Candidates for the first cell are tested lazily, in grid order: the tests have no side
    /// effects, so the answer is the same as testing them all up front. A shape without cells fits nowhere.
    /// </summary>
    public static bool IsGridCanContainShape(ExtendedGridData grid, ExtendedGridData shape, out Vector2Int shapeOrigin)
    {
        var shapeCells = shape.Cells;
        if (shapeCells.Count > 0)
        {
            var origin = shapeCells[0];
            var gridCells = grid.Cells;
            for (int i = 0; i < gridCells.Count; i++)
            {
                var candidate = gridCells[i];
                if (IsGridCellCanContainShapeCell(candidate, origin) && IsShapeAt(grid, shapeCells, candidate.GridPos))
                {
                    shapeOrigin = candidate.GridPos;
                    return true;
                }
            }
        }

        shapeOrigin = Vector2Int.Zero;
        return false;
    }

    public static bool IsGridCellCanContainShapeCell(ExtendedCellData gridCell, ExtendedCellData shapeCell)
    {
        if (gridCell.IsDisabled)
        {
            return false;
        }

        return IsEdgesPossible(shapeCell.Edges.CurrentValue, gridCell.Edges.CurrentValue, GetDenyEdges(gridCell));
    }

    /// <summary>The sides that can never be cut: those towards a neighbour of the same solid area.</summary>
    public static CellEdges GetDenyEdges(ExtendedCellData gridCell)
    {
        var deny = CellEdges.None;
        if (gridCell.Id == PlainAreaId)
        {
            return deny;
        }

        // The four directions are all a neighbour map can hold; walking them spares an enumerator per call.
        for (var direction = Directions.Top; direction <= Directions.Left; direction++)
        {
            var neighbor = gridCell.GetNeighbor(direction);
            if (neighbor is not null && neighbor.Id != PlainAreaId && neighbor.Id == gridCell.Id)
            {
                deny |= CellEdgeFromDir(direction);
            }
        }

        return deny;
    }

    /// <summary>True when every one of the four sides obeys the side rule.</summary>
    public static bool IsEdgesPossible(CellEdges shapeCellEdges, CellEdges gridCellEdges, CellEdges denyCutEdges) =>
        IsGoodEdge(AllSides, shapeCellEdges, gridCellEdges, denyCutEdges);

    // The side rule, for every side in the mask at once. Where the shape has a wall the grid needs one
    // or must still be cuttable there; where the shape runs on, the grid must not be parted there
    // unless that side is an uncuttable seam.
    private static bool IsGoodEdge(CellEdges sides, CellEdges shapeCellEdges, CellEdges gridCellEdges, CellEdges denyCutEdges)
    {
        var wallStillNeeded = shapeCellEdges & ~gridCellEdges & denyCutEdges;
        var alreadyParted = ~shapeCellEdges & gridCellEdges & ~denyCutEdges;
        return (sides & (wallStillNeeded | alreadyParted)) == 0;
    }

    private static bool IsShapeAt(ExtendedGridData grid, IReadOnlyList<ExtendedCellData> shapeCells, Vector2Int at)
    {
        var originPos = shapeCells[0].GridPos;
        for (int i = 1; i < shapeCells.Count; i++)
        {
            var shapeCell = shapeCells[i];
            var gridCell = grid.GetCell(at + (shapeCell.GridPos - originPos));
            if (gridCell is null || !IsGridCellCanContainShapeCell(gridCell, shapeCell))
            {
                return false;
            }
        }

        return true;
    }
}
