using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core.Generation;

/// <summary>
/// Makes a level from a seed and a difficulty: a picture cut into as many figures, of such sizes, as a designed
/// level at the difficulty's place in the list has (<see cref="StageCounts"/>, <see cref="FigureSizes"/>), boards for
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

    /// <summary>A level has this many stages at the fewest and the most, as every designed one does.</summary>
    public const int MinStages = 2;
    public const int MaxStages = 5;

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
        var tally = new GenerationTally(0, 0, 0, 0);
        for (int attempt = 0; attempt < Math.Max(1, request.MaxCandidates); attempt++)
        {
            var candidate = Candidate(request, difficulty, attempt, ref tally);
            tally = tally with { Candidates = tally.Candidates + 1, FailedCandidates = tally.FailedCandidates + (candidate == null ? 1 : 0) };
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

        return best == null ? null : best with { Tally = tally };
    }

    /// <summary>
    /// The figures' sizes at the difficulty, fitted to the designed list (its level i at difficulty i/65): there the
    /// smallest figures of a stretch of levels grow from 3 cells to 8 and the largest from 7 to 14.
    /// </summary>
    public static (int Min, int Max) FigureSizes(double difficulty)
    {
        double d = Math.Clamp(difficulty, 0, 1);
        return (3 + Rounded(5 * d), 7 + Rounded(7 * d));
    }

    /// <summary>
    /// The stage counts at the difficulty, as the designed list has them: 2 to 4 in its first levels, 3 or 4 through
    /// the middle and 4 or 5 from its 43rd level on.
    /// </summary>
    public static (int Min, int Max) StageCounts(double difficulty)
    {
        double d = Math.Clamp(difficulty, 0, 1);
        return (d < 0.15 ? 2 : d < 0.65 ? 3 : 4, d < 0.65 ? 4 : 5);
    }

    /// <summary>
    /// How a picture of so many cells is cut at the difficulty: a stage count of <see cref="StageCounts"/> whose
    /// figures of <see cref="FigureSizes"/> can share the cells; else the count of 2 to 5 nearest that range that
    /// can; else (a picture too small or too large for any) the count nearest the range, its sizes widened to take the cells.
    /// </summary>
    public static (int Stages, int Min, int Max) CutFor(int cells, double difficulty, LevelRandom random)
    {
        var (min, max) = FigureSizes(difficulty);
        var (fewest, most) = StageCounts(difficulty);
        var inRange = Enumerable.Range(fewest, most - fewest + 1).Where(n => n * min <= cells && cells <= n * max).ToList();
        if (inRange.Count > 0)
        {
            return (inRange[random.Next(inRange.Count)], min, max);
        }

        var any = Enumerable.Range(MinStages, MaxStages - MinStages + 1).Where(n => n * min <= cells && cells <= n * max).ToList();
        if (any.Count > 0)
        {
            int n = any.MinBy(n => n < fewest ? fewest - n : n - most);
            return (n, min, max);
        }

        if (cells < MinStages * min)
        {
            int n = Math.Clamp(cells, 1, MinStages);
            return (n, cells / n, Math.Max(max, (cells + n - 1) / n));
        }

        return (MaxStages, min, (cells + MaxStages - 1) / MaxStages);
    }

    /// <summary>
    /// A picture whose size suits the difficulty: one of the three whose cells are nearest what a designed level of
    /// the difficulty covers (a stage count and a mean figure of its ranges), among those that can be cut so if any can.
    /// </summary>
    public static int PictureFor(IReadOnlyList<LevelPicture> pictures, double difficulty, LevelRandom random)
    {
        var (min, max) = FigureSizes(difficulty);
        var (fewest, most) = StageCounts(difficulty);
        int stages = random.Between(fewest, most);
        double wanted = stages * (min + max) / 2.0;
        var all = Enumerable.Range(0, pictures.Count).ToList();
        var fitting = all.Where(i => stages * min <= pictures[i].Cells.Count && pictures[i].Cells.Count <= stages * max).ToList();
        var nearest = (fitting.Count > 0 ? fitting : all).OrderBy(i => Math.Abs(pictures[i].Cells.Count - wanted)).ThenBy(i => i).Take(3).ToList();
        return nearest[random.Next(nearest.Count)];
    }

    private static int Rounded(double value) => (int)Math.Round(value, MidpointRounding.AwayFromZero);

    private static GeneratedLevel? Candidate(LevelRequest request, double difficulty, int attempt, ref GenerationTally tally)
    {
        var random = LevelRandom.For(request.Seed, attempt);
        int pictureIndex = PictureFor(request.Pictures, difficulty, random);
        var picture = request.Pictures[pictureIndex];
        var (count, min, max) = CutFor(picture.Cells.Count, difficulty, random);
        var cut = PictureCutter.Cut(picture, count, min, max, random);
        var figures = cut == null ? null : PictureCutter.Order(cut, random);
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
                tally = tally with { Proofs = tally.Proofs + 1, CappedProofs = tally.CappedProofs + (proof.Outcome == SolveOutcome.Unknown ? 1 : 0) };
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
