namespace Cutline.Grid;

/// <summary>
/// What the flood fill reads of a cell and marks on it: its walls, whether it is dead, its neighbours,
/// and the fill's visit mark. The board's scene cells are such cells.
/// </summary>
public interface IFillCell<TCell>
    where TCell : class, IFillCell<TCell>
{
    CellEdges Edges { get; }

    /// <summary>Whether the cell is off the board now (the fill never enters it).</summary>
    bool IsDeadNow { get; }

    /// <summary>Visit mark of the flood fill; 0 whenever no fill runs.</summary>
    int FillCheckId { get; set; }

    TCell? GetNeighbor(Directions direction);
}
