using System.Numerics;

namespace Cutline.Grid;

public static partial class MathExt
{
    /// <summary>Area id of an ordinary cell, one that belongs to no solid piece.</summary>
    internal const int PlainAreaId = 100;

    /// <summary>True when two neighbouring cells are one uncuttable piece: same area id, other than the ordinary one.</summary>
    public static bool IsSolidArea(int a, int b) => a != PlainAreaId && a == b;

    /// <summary>The middle of the points' bounding box (not their mean); zero for no points.</summary>
    public static Vector3 Centroid(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0)
        {
            return Vector3.Zero;
        }

        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return (min + max) * 0.5f;
    }
}
