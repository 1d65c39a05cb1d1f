namespace Cutline.Grid;

/// <summary>
/// Wall sides of a cell, one bit per side. A wall is either the outline of the cell set
/// (no neighbour there) or a cut made along that side.
/// </summary>
[Flags]
public enum CellEdges : byte
{
    None = 0,
    Up = 1,
    Right = 2,
    Down = 4,
    Left = 8,
}
