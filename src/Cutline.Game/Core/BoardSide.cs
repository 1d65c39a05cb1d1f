namespace Cutline.Core;

/// <summary>
/// One side seen from a grid point: the two cell slots beside it (-1 outside the grid), whether the
/// token may walk it at all, whether a bridge lies on it, and whether that bridge is a solid seam.
/// </summary>
public readonly record struct BoardSide(int Id, int CellA, int CellB, bool HasPath, bool HasBridge, bool RouteDeny)
{
    public static readonly BoardSide None = new(-1, -1, -1, false, false, false);
}
