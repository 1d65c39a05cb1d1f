using Cutline.Engine.Mathematics;

namespace Cutline.Core.Generation;

/// <summary>Cuts a picture into a number of connected figures whose sizes lie in a range, and orders them so no figure follows its own form.</summary>
public static class PictureCutter
{
    private static readonly Vector2Int[] Neighbours = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0)];

    // A cut that strands cells is thrown away and drawn again, this many times, before the picture is given up.
    private const int CutAttempts = 24;

    /// <summary>
    /// The picture cut whole into exactly <paramref name="count"/> connected figures of <paramref name="min"/> to
    /// <paramref name="max"/> cells each, or null when no such cut was found. Each figure but the last grows from the
    /// lowest free cell towards a size drawn for it, taking cells that leave the rest of the picture in as many
    /// pieces as before; the last takes what is left.
    /// </summary>
    public static List<List<Vector2Int>>? Cut(LevelPicture picture, int count, int min, int max, LevelRandom random)
    {
        int cells = picture.Cells.Count;
        if (count < 1 || min < 1 || count * min > cells || count * max < cells)
        {
            return null;
        }

        for (int attempt = 0; attempt < CutAttempts; attempt++)
        {
            var figures = Grow(picture, Sizes(cells, count, min, max, random), random);
            if (figures.Count == count && figures.All(f => f.Count >= min && f.Count <= max && IsOnePiece(f)))
            {
                return [.. figures.Select(f => f.OrderBy(c => c.X).ThenBy(c => c.Y).ToList())];
            }
        }

        return null;
    }

    /// <summary>Sizes within [min, max] drawn at random, then moved a cell at a time until they sum to the picture's cells.</summary>
    private static int[] Sizes(int cells, int count, int min, int max, LevelRandom random)
    {
        var sizes = new int[count];
        for (int i = 0; i < count; i++)
        {
            sizes[i] = random.Between(min, max);
        }

        int sum = sizes.Sum();
        while (sum != cells)
        {
            int step = sum < cells ? 1 : -1;
            var open = Enumerable.Range(0, count).Where(i => step > 0 ? sizes[i] < max : sizes[i] > min).ToList();
            sizes[open[random.Next(open.Count)]] += step;
            sum += step;
        }

        return sizes;
    }

    private static List<List<Vector2Int>> Grow(LevelPicture picture, int[] sizes, LevelRandom random)
    {
        var free = picture.Cells.ToHashSet();
        var figures = new List<List<Vector2Int>>(sizes.Length);
        for (int i = 0; i < sizes.Length - 1 && free.Count > 0; i++)
        {
            var start = free.OrderBy(c => c.X).ThenBy(c => c.Y).First();
            var figure = new List<Vector2Int> { start };
            free.Remove(start);
            while (figure.Count < sizes[i])
            {
                var frontier = figure.SelectMany(c => Neighbours.Select(n => c + n))
                    .Where(free.Contains)
                    .Distinct()
                    .OrderBy(c => c.X).ThenBy(c => c.Y)
                    .ToList();
                if (frontier.Count == 0)
                {
                    break;
                }

                // Taking a cell that splits the rest would leave a sliver no later figure can fill.
                int pieces = Pieces(free, null);
                var keeping = frontier.Where(c => Pieces(free, c) <= pieces).ToList();
                var from = keeping.Count > 0 ? keeping : frontier;
                var next = from[random.Next(from.Count)];
                free.Remove(next);
                figure.Add(next);
            }

            figures.Add(figure);
        }

        if (free.Count > 0)
        {
            figures.Add([.. free]);
        }

        return figures;
    }

    /// <summary>How many connected pieces the free cells make, leaving out <paramref name="without"/>.</summary>
    private static int Pieces(HashSet<Vector2Int> free, Vector2Int? without)
    {
        var seen = new HashSet<Vector2Int>();
        if (without is { } w)
        {
            seen.Add(w);
        }

        int pieces = 0;
        var open = new Stack<Vector2Int>();
        foreach (var cell in free)
        {
            if (!seen.Add(cell))
            {
                continue;
            }

            pieces++;
            open.Push(cell);
            while (open.TryPop(out var c))
            {
                foreach (var n in Neighbours)
                {
                    var next = c + n;
                    if (free.Contains(next) && seen.Add(next))
                    {
                        open.Push(next);
                    }
                }
            }
        }

        return pieces;
    }

    private static bool IsOnePiece(List<Vector2Int> cells) => Pieces([.. cells], null) == 1;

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
}
