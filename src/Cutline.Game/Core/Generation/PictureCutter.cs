using Cutline.Engine.Mathematics;

namespace Cutline.Core.Generation;

/// <summary>Cuts a picture into connected figures whose sizes lie in a range, and orders them so no figure follows its own form.</summary>
public static class PictureCutter
{
    private static readonly Vector2Int[] Neighbours = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0)];

    /// <summary>
    /// Figures grown from the lowest free cell towards a size drawn from [min, max]; a piece left smaller than min
    /// joins its smallest neighbour, so every cell of the picture belongs to exactly one figure.
    /// </summary>
    public static List<List<Vector2Int>> Cut(LevelPicture picture, int min, int max, LevelRandom random)
    {
        var owner = new Dictionary<Vector2Int, int>();
        foreach (var cell in picture.Cells)
        {
            owner[cell] = -1;
        }

        var order = picture.Cells.OrderBy(c => c.X).ThenBy(c => c.Y).ToList();
        var figures = new List<List<Vector2Int>>();
        foreach (var start in order)
        {
            if (owner[start] >= 0)
            {
                continue;
            }

            int id = figures.Count;
            var figure = new List<Vector2Int> { start };
            owner[start] = id;
            int size = random.Between(min, max);
            while (figure.Count < size)
            {
                var frontier = figure.SelectMany(c => Neighbours.Select(n => c + n))
                    .Where(c => owner.TryGetValue(c, out int o) && o < 0)
                    .Distinct()
                    .OrderBy(c => c.X).ThenBy(c => c.Y)
                    .ToList();
                if (frontier.Count == 0)
                {
                    break;
                }

                var next = frontier[random.Next(frontier.Count)];
                owner[next] = id;
                figure.Add(next);
            }

            figures.Add(figure);
        }

        MergeSmall(figures, owner, min);
        return [.. figures.Where(f => f.Count > 0).Select(f => f.OrderBy(c => c.X).ThenBy(c => c.Y).ToList())];
    }

    /// <summary>
    /// The figures in an order where none has the form of the one before (turned or mirrored too), or null when
    /// none exists. Forms are classes; taking a figure of the class with the most left, other than the last one's,
    /// finds an order whenever one exists.
    /// </summary>
    public static List<List<Vector2Int>>? Order(List<List<Vector2Int>> figures, LevelRandom random)
    {
        var classes = new List<List<List<Vector2Int>>>();
        foreach (var figure in figures)
        {
            var same = classes.FirstOrDefault(c => FigureForms.SameOrTurned(c[0], figure));
            if (same == null)
            {
                classes.Add([figure]);
            }
            else
            {
                same.Add(figure);
            }
        }

        var ordered = new List<List<Vector2Int>>(figures.Count);
        List<List<Vector2Int>>? last = null;
        while (ordered.Count < figures.Count)
        {
            var open = classes.Where(c => c.Count > 0 && !ReferenceEquals(c, last)).ToList();
            if (open.Count == 0)
            {
                return null;
            }

            int most = open.Max(c => c.Count);
            var widest = open.Where(c => c.Count == most).ToList();
            last = widest[random.Next(widest.Count)];
            int pick = random.Next(last.Count);
            ordered.Add(last[pick]);
            last.RemoveAt(pick);
        }

        return ordered;
    }

    private static void MergeSmall(List<List<Vector2Int>> figures, Dictionary<Vector2Int, int> owner, int min)
    {
        for (int id = 0; id < figures.Count; id++)
        {
            var small = figures[id];
            if (small.Count == 0 || small.Count >= min)
            {
                continue;
            }

            int into = small.SelectMany(c => Neighbours.Select(n => c + n))
                .Where(c => owner.TryGetValue(c, out int o) && o != id)
                .Select(c => owner[c])
                .Distinct()
                .OrderBy(o => figures[o].Count).ThenBy(o => o)
                .DefaultIfEmpty(-1)
                .First();
            if (into < 0)
            {
                continue;
            }

            foreach (var cell in small)
            {
                owner[cell] = into;
            }

            figures[into].AddRange(small);
            small.Clear();
        }
    }
}
