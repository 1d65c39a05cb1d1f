using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core.Generation;

/// <summary>
/// Makes a level from a seed and a difficulty: a picture cut into figures sized for the difficulty, boards for
/// each figure (designed ones it fits, and boards made for it), every pairing won by the solver before it is kept,
/// and a rating from those wins. Candidates are made until one rates near the wanted score; the nearest is kept.
/// The same request gives the same level: all chance comes from <see cref="LevelRandom"/> seeded by the request.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Each proof may look at this many states; a pairing it can't prove within them is dropped.</summary>
    public const int ProofStateCap = 20_000;

    /// <summary>A made board's sides lie within these many cells, as the designed boards' do.</summary>
    public const int MinBoardSide = 4;
    public const int MaxBoardSide = 10;

    private const int PlainId = 100;
    private const int SolidId = 1;
    private const int BoardsPerStage = 2;
    private const int RandomWalksPerPairing = 12;
    private const int WalkAllowance = 8;

    // A candidate within this share of the target score is taken without making more.
    private const double NearEnough = 0.1;

    /// <summary>The score a level of the difficulty cut from a picture of so many cells aims at.</summary>
    public static double TargetScore(double difficulty, int pictureCells) => pictureCells * (2.4 + (1.2 * Math.Clamp(difficulty, 0, 1)));

    /// <summary>The level nearest the wanted rating among the candidates made, or null when no candidate could be proven.</summary>
    public static GeneratedLevel? Generate(LevelRequest request)
    {
        if (request.Pictures.Count == 0)
        {
            return null;
        }

        double difficulty = Math.Clamp(request.Difficulty, 0, 1);
        GeneratedLevel? best = null;
        double bestGap = double.MaxValue;
        for (int attempt = 0; attempt < Math.Max(1, request.MaxCandidates); attempt++)
        {
            var candidate = Candidate(request, difficulty, attempt);
            if (candidate == null)
            {
                continue;
            }

            double gap = Math.Abs(candidate.Rating.Score - candidate.TargetScore) / candidate.TargetScore;
            if (gap < bestGap)
            {
                best = candidate;
                bestGap = gap;
            }

            if (gap <= NearEnough)
            {
                break;
            }
        }

        return best;
    }

    /// <summary>The figure's size range at the difficulty: small figures first, larger ones later.</summary>
    public static (int Min, int Max) FigureSizes(double difficulty)
    {
        int min = 2 + (int)Math.Round(3 * difficulty);
        return (min, min + 2);
    }

    /// <summary>
    /// A picture whose size suits the difficulty: the pictures ranked by cell count, the difficulty's place among
    /// them, give or take one, so harder levels have more to cut.
    /// </summary>
    public static int PictureFor(IReadOnlyList<LevelPicture> pictures, double difficulty, LevelRandom random)
    {
        var bySize = Enumerable.Range(0, pictures.Count).OrderBy(i => pictures[i].Cells.Count).ThenBy(i => i).ToList();
        int place = (int)Math.Round(difficulty * (bySize.Count - 1)) + random.Between(-1, 1);
        return bySize[Math.Clamp(place, 0, bySize.Count - 1)];
    }

    private static GeneratedLevel? Candidate(LevelRequest request, double difficulty, int attempt)
    {
        var random = LevelRandom.For(request.Seed, attempt);
        int pictureIndex = PictureFor(request.Pictures, difficulty, random);
        var (min, max) = FigureSizes(difficulty);
        var figures = PictureCutter.Order(PictureCutter.Cut(request.Pictures[pictureIndex], min, max, random), random);
        if (figures == null || figures.Count == 0)
        {
            return null;
        }

        var stages = new List<GeneratedStage>(figures.Count);
        double shortest = 0;
        int walks = 0, failed = 0;
        foreach (var figure in figures)
        {
            var shape = TargetShape.From(Grid(FigureForms.Normalized(figure).Select(c => new BoardCell(c.X, c.Y, PlainId))));
            var pairings = new List<GeneratedPairing>();
            foreach (var (board, designed) in BoardsFor(request, figure, difficulty, random))
            {
                var layout = BoardLayout.From(Grid(board));
                var start = StageState.Create(layout, shape);
                if (!StageRules.ShapeFits(start.Board, shape, out _))
                {
                    continue;
                }

                var proof = StageSolver.Solve(start, ProofStateCap);
                if (!proof.IsWon || proof.Steps.Count == 0)
                {
                    continue;
                }

                pairings.Add(new GeneratedPairing(board, designed, proof.Steps));
                failed += RandomWalkFailures(start, proof.Steps.Count, random);
                walks += RandomWalksPerPairing;
                if (pairings.Count == BoardsPerStage)
                {
                    break;
                }
            }

            if (pairings.Count == 0)
            {
                return null;
            }

            shortest += pairings.Average(p => p.Walk.Count);
            stages.Add(new GeneratedStage(figure, pairings));
        }

        var rating = new LevelRating(shortest, walks == 0 ? 0 : (double)failed / walks);
        return new GeneratedLevel(request.Seed, difficulty, pictureIndex, stages, rating, TargetScore(difficulty, request.Pictures[pictureIndex].Cells.Count));
    }

    /// <summary>The designed boards the figure fits first (in a random order), then boards made for it.</summary>
    private static IEnumerable<(IReadOnlyList<BoardCell> Board, bool Designed)> BoardsFor(LevelRequest request, IReadOnlyList<Vector2Int> figure, double difficulty, LevelRandom random)
    {
        var designed = request.DesignedBoards.ToList();
        for (int i = designed.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (designed[i], designed[j]) = (designed[j], designed[i]);
        }

        foreach (var board in designed)
        {
            yield return (board, true);
        }

        for (int made = 0; made < 4; made++)
        {
            yield return (MakeBoard(figure, difficulty, random), false);
        }
    }

    /// <summary>
    /// A rectangle around the figure's size (its sides within <see cref="MinBoardSide"/> and <see cref="MaxBoardSide"/>
    /// where the figure allows) with more room as the difficulty rises, holes from a third of the way and a solid
    /// piece (its seam a red wall) from two thirds. A hole that would cut the board in two is not made.
    /// </summary>
    public static IReadOnlyList<BoardCell> MakeBoard(IReadOnlyList<Vector2Int> figure, double difficulty, LevelRandom random)
    {
        var form = FigureForms.Normalized(figure);
        int margin = 1 + (int)Math.Round(3 * difficulty);
        int formWidth = form.Max(c => c.X) + 1;
        int formHeight = form.Max(c => c.Y) + 1;
        int width = Math.Max(formWidth, Math.Clamp(formWidth + random.Between(1, margin), MinBoardSide, MaxBoardSide));
        int height = Math.Max(formHeight, Math.Clamp(formHeight + random.Between(1, margin), MinBoardSide, MaxBoardSide));
        var area = new int[width, height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                area[x, y] = PlainId;
            }
        }

        int holes = difficulty < 1.0 / 3 ? 0 : random.Between(1, 1 + (int)Math.Round(2 * difficulty));
        for (int h = 0; h < holes; h++)
        {
            int x = random.Next(width), y = random.Next(height);
            int was = area[x, y];
            area[x, y] = 0;
            if (!IsOnePiece(area))
            {
                area[x, y] = was;
            }
        }

        if (difficulty >= 2.0 / 3)
        {
            int x = random.Next(width - 1);
            int y = random.Next(height);
            if (area[x, y] != 0 && area[x + 1, y] != 0)
            {
                area[x, y] = SolidId;
                area[x + 1, y] = SolidId;
            }
        }

        var cells = new List<BoardCell>(width * height);
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (area[x, y] != 0)
                {
                    cells.Add(new BoardCell(x, y, area[x, y]));
                }
            }
        }

        return cells;
    }

    private static bool IsOnePiece(int[,] area)
    {
        int width = area.GetLength(0), height = area.GetLength(1);
        var seen = new bool[width, height];
        var open = new Stack<(int X, int Y)>();
        int cells = 0, reached = 0;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (area[x, y] != 0)
                {
                    if (cells++ == 0)
                    {
                        open.Push((x, y));
                        seen[x, y] = true;
                    }
                }
            }
        }

        while (open.Count > 0)
        {
            var (x, y) = open.Pop();
            reached++;
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                if (nx >= 0 && ny >= 0 && nx < width && ny < height && area[nx, ny] != 0 && !seen[nx, ny])
                {
                    seen[nx, ny] = true;
                    open.Push((nx, ny));
                }
            }
        }

        return reached == cells;
    }

    /// <summary>
    /// How many of a round of careless walks fail: each step is taken at random among those that don't fail at once,
    /// and a walk with no such step left, or still not won after <see cref="WalkAllowance"/> times the shortest win's steps, has failed.
    /// </summary>
    private static int RandomWalkFailures(StageState start, int shortest, LevelRandom random)
    {
        var safe = new Directions[4];
        int failures = 0;
        var walk = start.Clone();
        var probe = start.Clone();
        for (int round = 0; round < RandomWalksPerPairing; round++)
        {
            walk.CopyFrom(start);
            for (int step = 0; step < shortest * WalkAllowance && walk.Status == StageStatus.Playing; step++)
            {
                int count = 0;
                for (int d = 0; d < 4; d++)
                {
                    if (!walk.CanStep((Directions)d))
                    {
                        continue;
                    }

                    probe.CopyFrom(walk);
                    if (probe.Step((Directions)d).Has(StepOutcome.Failed))
                    {
                        continue;
                    }

                    safe[count++] = (Directions)d;
                }

                if (count == 0)
                {
                    break;
                }

                walk.Step(safe[random.Next(count)]);
            }

            if (walk.Status != StageStatus.Won)
            {
                failures++;
            }
        }

        return failures;
    }

    public static ExtendedGridData Grid(IEnumerable<BoardCell> cells) =>
        new([.. cells.Select(c => new CellData(c.X, c.Y, c.AreaId))]);
}
