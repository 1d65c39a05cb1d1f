using Cutline.Engine.Mathematics;

namespace Cutline.Grid;

/// <summary>
/// Whether a set of cells is the target's form only when turned or mirrored: the same cells
/// under one of the seven other quarter turns and flips, but not as the target is.
/// </summary>
public static class ShapeTurns
{
    public static bool IsTurnedOrFlipped(IReadOnlyList<Vector2Int> cells, IReadOnlyList<Vector2Int> target)
    {
        if (cells.Count == 0 || cells.Count != target.Count)
        {
            return false;
        }

        var form = Normalized(cells, 0);
        if (form.SetEquals(Normalized(target, 0)))
        {
            return false;
        }

        for (int turn = 1; turn < 8; turn++)
        {
            if (form.SetEquals(Normalized(target, turn)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The cells under turn t (0..3 quarter turns, 4..7 the same after a mirror), moved so the smallest x and y are 0.</summary>
    private static HashSet<Vector2Int> Normalized(IReadOnlyList<Vector2Int> cells, int turn)
    {
        var moved = new Vector2Int[cells.Count];
        int minX = int.MaxValue, minY = int.MaxValue;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (turn >= 4)
            {
                c = new Vector2Int(-c.X, c.Y);
            }

            for (int q = 0; q < turn % 4; q++)
            {
                c = new Vector2Int(-c.Y, c.X);
            }

            moved[i] = c;
            minX = Math.Min(minX, c.X);
            minY = Math.Min(minY, c.Y);
        }

        var set = new HashSet<Vector2Int>(cells.Count);
        foreach (var c in moved)
        {
            set.Add(new Vector2Int(c.X - minX, c.Y - minY));
        }

        return set;
    }
}
