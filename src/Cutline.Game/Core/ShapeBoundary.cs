using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// The walls a shape's cells must have, as (offset from the first cell, side): what a win must cut. A shape
/// with holes also keeps, per hole, the sides around it and the grid points on or inside it: the token can
/// only reach those sides by cutting through the shape, so a placement whose hole is not walled already can
/// only be won from inside it.
/// </summary>
internal sealed class ShapeBoundary
{
    private ShapeBoundary(Side[] sides, Hole[] holes)
    {
        Sides = sides;
        Holes = holes;
    }

    public Side[] Sides { get; }

    public Hole[] Holes { get; }

    public static ShapeBoundary Of(TargetShape shape)
    {
        var cells = new HashSet<Vector2Int>();
        for (int i = 0; i < shape.Count; i++)
        {
            cells.Add(shape.Offset(i));
        }

        var holeOf = HoleCells(cells);
        var sides = new List<Side>();
        var holeSides = new Dictionary<int, List<Side>>();
        for (int i = 0; i < shape.Count; i++)
        {
            foreach (var wall in (ReadOnlySpan<CellEdges>)[CellEdges.Up, CellEdges.Right, CellEdges.Down, CellEdges.Left])
            {
                if ((shape.Walls(i) & wall) == 0)
                {
                    continue;
                }

                var side = new Side(shape.Offset(i), wall);
                sides.Add(side);
                if (holeOf.TryGetValue(shape.Offset(i) + MathExt.GetVec2IntFromDirection(DirectionOf(wall)), out int hole))
                {
                    (holeSides.TryGetValue(hole, out var list) ? list : holeSides[hole] = []).Add(side);
                }
            }
        }

        var holes = holeSides.Select(h => new Hole(
            [.. h.Value],
            [.. holeOf.Where(c => c.Value == h.Key).SelectMany(c => Corners(c.Key)).Distinct()])).ToArray();
        return new ShapeBoundary([.. sides], holes);
    }

    // Cells the shape encloses: not its own, and cut off from outside its bounding box by its cells.
    private static Dictionary<Vector2Int, int> HoleCells(HashSet<Vector2Int> cells)
    {
        var holes = new Dictionary<Vector2Int, int>();
        if (cells.Count == 0)
        {
            return holes;
        }

        int minX = cells.Min(c => c.X) - 1, maxX = cells.Max(c => c.X) + 1;
        int minY = cells.Min(c => c.Y) - 1, maxY = cells.Max(c => c.Y) + 1;
        var outside = new HashSet<Vector2Int>();
        var stack = new Stack<Vector2Int>([new Vector2Int(minX, minY)]);
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            if (p.X < minX || p.X > maxX || p.Y < minY || p.Y > maxY || cells.Contains(p) || !outside.Add(p))
            {
                continue;
            }

            stack.Push(p + Vector2Int.Up);
            stack.Push(p + Vector2Int.Right);
            stack.Push(p + Vector2Int.Down);
            stack.Push(p + Vector2Int.Left);
        }

        int next = 0;
        for (int x = minX; x <= maxX; x++)
        {
            for (int y = minY; y <= maxY; y++)
            {
                var start = new Vector2Int(x, y);
                if (cells.Contains(start) || outside.Contains(start) || holes.ContainsKey(start))
                {
                    continue;
                }

                stack.Push(start);
                while (stack.Count > 0)
                {
                    var p = stack.Pop();
                    if (cells.Contains(p) || outside.Contains(p) || !holes.TryAdd(p, next))
                    {
                        continue;
                    }

                    stack.Push(p + Vector2Int.Up);
                    stack.Push(p + Vector2Int.Right);
                    stack.Push(p + Vector2Int.Down);
                    stack.Push(p + Vector2Int.Left);
                }

                next++;
            }
        }

        return holes;
    }

    private static Directions DirectionOf(CellEdges wall) => wall switch
    {
        CellEdges.Up => Directions.Top,
        CellEdges.Right => Directions.Right,
        CellEdges.Down => Directions.Bottom,
        _ => Directions.Left,
    };

    private static IEnumerable<Vector2Int> Corners(Vector2Int cell) =>
        [cell, cell + Vector2Int.Right, cell + Vector2Int.Up, cell + Vector2Int.One];

    public readonly record struct Side(Vector2Int Offset, CellEdges Wall);

    /// <summary>The sides around one hole, and the grid points on or inside it (offsets from the first cell).</summary>
    public sealed record Hole(Side[] Sides, Vector2Int[] Points);
}
