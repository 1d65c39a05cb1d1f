using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core.Generation;

/// <summary>Comparing figures by form alone, wherever they lie in the picture.</summary>
public static class FigureForms
{
    /// <summary>The cells moved so the smallest x and y are 0, in x-major order.</summary>
    public static List<Vector2Int> Normalized(IReadOnlyList<Vector2Int> cells)
    {
        if (cells.Count == 0)
        {
            return [];
        }

        int minX = cells.Min(c => c.X);
        int minY = cells.Min(c => c.Y);
        return [.. cells.Select(c => new Vector2Int(c.X - minX, c.Y - minY)).OrderBy(c => c.X).ThenBy(c => c.Y)];
    }

    /// <summary>Whether the two figures have one form, as they are or turned or mirrored.</summary>
    public static bool SameOrTurned(IReadOnlyList<Vector2Int> a, IReadOnlyList<Vector2Int> b) =>
        a.Count == b.Count && (Normalized(a).SequenceEqual(Normalized(b)) || ShapeTurns.IsTurnedOrFlipped(a, b));
}
