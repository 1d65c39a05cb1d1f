using Cutline.Board;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Testing;

/// <summary>
/// Works out a walk that cuts the target shape off a fresh board: pick a placement of the shape
/// whose inner outline is one open line from the board's edge to its edge, walk along the edge to
/// one end of that line, then along the line. Cuts along the board's edge close nothing off.
/// </summary>
internal static class StagePlanner
{
    private static readonly Directions[] Sides = { Directions.Top, Directions.Right, Directions.Bottom, Directions.Left };

    public static List<Directions>? Plan(BoardGrid board, IReadOnlyList<Vector2Int> shape, Vector2Int start)
    {
        var cells = new HashSet<Vector2Int>();
        foreach (var c in board.Cells)
        {
            if (!c.IsDead.CurrentValue)
            {
                cells.Add(c.GridPos);
            }
        }

        var edge = EdgeSides(cells);
        List<Directions>? best = null;
        foreach (var offset in Offsets(board.GridSize, shape))
        {
            var placed = shape.Select(p => p + offset).ToHashSet();
            if (!placed.IsSubsetOf(cells))
            {
                continue;
            }

            var plan = PlanFor(board, cells, edge, placed, start);
            if (plan != null && (best == null || plan.Count < best.Count))
            {
                best = plan;
            }
        }

        return best;
    }

    private static IEnumerable<Vector2Int> Offsets(Vector2Int size, IReadOnlyList<Vector2Int> shape)
    {
        for (int y = -size.Y; y <= size.Y; y++)
        {
            for (int x = -size.X; x <= size.X; x++)
            {
                yield return new Vector2Int(x, y);
            }
        }
    }

    private static List<Directions>? PlanFor(BoardGrid board, HashSet<Vector2Int> cells, HashSet<(Vector2Int, Vector2Int)> edge, HashSet<Vector2Int> placed, Vector2Int start)
    {
        // The sides between the placement and the rest of the board: the line to cut.
        var line = new HashSet<(Vector2Int, Vector2Int)>();
        foreach (var c in placed)
        {
            foreach (var side in Sides)
            {
                var n = c + MathExt.GetVec2IntFromDirection(side);
                if (cells.Contains(n) && !placed.Contains(n))
                {
                    line.Add(SideOf(c, side));
                }
            }
        }

        if (line.Count == 0)
        {
            return null;
        }

        var degree = new Dictionary<Vector2Int, int>();
        foreach (var (a, b) in line)
        {
            degree[a] = degree.GetValueOrDefault(a) + 1;
            degree[b] = degree.GetValueOrDefault(b) + 1;
        }

        var edgePoints = edge.SelectMany(e => new[] { e.Item1, e.Item2 }).ToHashSet();
        var ends = degree.Where(d => d.Value % 2 == 1).Select(d => d.Key).ToList();

        // One open line whose ends are on the board's edge, touching the edge nowhere else
        // (touching it midway would close an area off early).
        if (ends.Count != 2 || !ends.All(edgePoints.Contains) || degree.Keys.Count(edgePoints.Contains) != 2)
        {
            return null;
        }

        foreach (var from in ends)
        {
            var approach = WalkAlongEdge(board, edge, start, from);
            if (approach == null)
            {
                continue;
            }

            var trail = Trail(board, line, from);
            if (trail != null)
            {
                approach.AddRange(trail);
                return approach;
            }
        }

        return null;
    }

    /// <summary>The sides of the board's cells that have no cell beyond them.</summary>
    private static HashSet<(Vector2Int, Vector2Int)> EdgeSides(HashSet<Vector2Int> cells)
    {
        var sides = new HashSet<(Vector2Int, Vector2Int)>();
        foreach (var c in cells)
        {
            foreach (var side in Sides)
            {
                if (!cells.Contains(c + MathExt.GetVec2IntFromDirection(side)))
                {
                    sides.Add(SideOf(c, side));
                }
            }
        }

        return sides;
    }

    /// <summary>A cell's side as its two grid points, the smaller first.</summary>
    private static (Vector2Int, Vector2Int) SideOf(Vector2Int c, Directions side) => side switch
    {
        Directions.Bottom => Ordered(c, c + new Vector2Int(1, 0)),
        Directions.Top => Ordered(c + new Vector2Int(0, 1), c + new Vector2Int(1, 1)),
        Directions.Left => Ordered(c, c + new Vector2Int(0, 1)),
        _ => Ordered(c + new Vector2Int(1, 0), c + new Vector2Int(1, 1)),
    };

    private static (Vector2Int, Vector2Int) Ordered(Vector2Int a, Vector2Int b) =>
        a.X < b.X || a.X == b.X && a.Y < b.Y ? (a, b) : (b, a);

    private static bool Walkable(BoardGrid board, Vector2Int from, Directions d) => board.IsPathGraphExist(from, d);

    /// <summary>The shortest walk along the board's edge between two of its points.</summary>
    private static List<Directions>? WalkAlongEdge(BoardGrid board, HashSet<(Vector2Int, Vector2Int)> edge, Vector2Int from, Vector2Int to)
    {
        var came = new Dictionary<Vector2Int, (Vector2Int From, Directions Step)>();
        var queue = new Queue<Vector2Int>();
        queue.Enqueue(from);
        came[from] = (from, Directions.Top);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            if (p == to)
            {
                var steps = new List<Directions>();
                for (var q = to; q != from; q = came[q].From)
                {
                    steps.Add(came[q].Step);
                }

                steps.Reverse();
                return steps;
            }

            foreach (var d in Sides)
            {
                var n = p + MathExt.GetVec2IntFromDirection(d);
                if (!came.ContainsKey(n) && edge.Contains(Ordered(p, n)) && Walkable(board, p, d))
                {
                    came[n] = (p, d);
                    queue.Enqueue(n);
                }
            }
        }

        return null;
    }

    /// <summary>A walk over every side of the line once, from one of its ends (it has no branches here, so a greedy walk covers it).</summary>
    private static List<Directions>? Trail(BoardGrid board, HashSet<(Vector2Int, Vector2Int)> line, Vector2Int from)
    {
        var left = new HashSet<(Vector2Int, Vector2Int)>(line);
        var steps = new List<Directions>();
        var p = from;
        while (left.Count > 0)
        {
            bool moved = false;
            foreach (var d in Sides)
            {
                var n = p + MathExt.GetVec2IntFromDirection(d);
                if (left.Remove(Ordered(p, n)))
                {
                    if (!Walkable(board, p, d))
                    {
                        return null;
                    }

                    steps.Add(d);
                    p = n;
                    moved = true;
                    break;
                }
            }

            if (!moved)
            {
                return null;
            }
        }

        return steps;
    }
}
