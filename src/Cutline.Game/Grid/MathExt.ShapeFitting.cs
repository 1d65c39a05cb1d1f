namespace Cutline.Grid;

public static partial class MathExt
{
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
}
