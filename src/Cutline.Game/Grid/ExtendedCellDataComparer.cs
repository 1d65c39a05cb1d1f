/*
 * Orders cells by position alone, so cells sharing a position compare equal and need a stable sort
 * to keep their input order.
 */
namespace Cutline.Grid;

/// <summary>Grid order: x ascending, then y ascending. Null sorts first.</summary>
public sealed class ExtendedCellDataComparer : IComparer<ExtendedCellData>
{
    public static readonly ExtendedCellDataComparer Default = new();

    public int Compare(ExtendedCellData? x, ExtendedCellData? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }

        if (x is null)
        {
            return -1;
        }

        if (y is null)
        {
            return 1;
        }

        // Y only breaks ties in x: (1, 9) sorts before (2, 0).
        int byX = x.PosX.CompareTo(y.PosX);
        return byX != 0 ? byX : x.PosY.CompareTo(y.PosY);
    }
}
