using System.Collections.Concurrent;
using System.Globalization;
using Cutline.App;
using Cutline.Content;
using Cutline.Core;
using Cutline.Core.Generation;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;

namespace Cutline.Tools.LevelGen;

/// <summary>
/// The levels and boards of a generated content folder, and a winning walk for every pairing the game's database
/// can deal from it. The database pairs each stage with every board of an asked difficulty that it fits, not only
/// with the boards made for it, so every such pairing is proven here: a board some stage can't be proven on is
/// dropped, and a stage left without a board of a difficulty its level can be asked at gets a board made for it.
/// </summary>
internal sealed class FolderPlan
{
    /// <summary>Board difficulties: the generator's 0..1 in this many steps, as the designed boards have 1 to 5.</summary>
    public const int Bands = 5;

    /// <summary>Seeds tried for one level before the folder is given up.</summary>
    public const int LevelAttempts = 24;

    /// <summary>Boards made for one stage and difficulty before it is given up.</summary>
    public const int BoardAttempts = 8;

    private const int MaxRounds = 16;

    private readonly List<PlannedLevel> _levels = [];
    private readonly List<PlannedBoard> _boards = [];
    private readonly Dictionary<(int Hash, PlannedBoard Board), string?> _walks = [];

    private FolderPlan()
    {
    }

    public IReadOnlyList<PlannedLevel> Levels => _levels;

    public IReadOnlyList<PlannedBoard> Boards => _boards;

    /// <summary>The configuration the folder loads as: its levels, boards and difficulty ranges (images in memory).</summary>
    public GameManagerConfig Config { get; private set; } = new();

    /// <summary>Every deal of the folder with its winning walk, in the database's listing order.</summary>
    public IReadOnlyList<(PlacedDeal Deal, string Walk)> Walks { get; private set; } = [];

    /// <summary>The board difficulty of a generator difficulty.</summary>
    public static int Band(double difficulty) => Math.Clamp(1 + (int)Math.Floor(difficulty * Bands), 1, Bands);

    /// <summary>The generator difficulty a board made for a band is made at: the middle of the band.</summary>
    public static double BandDifficulty(int band) => (band - 0.5) / Bands;

    /// <summary>The seed of one try at one level: from the folder's seed alone.</summary>
    public static long LevelSeed(long seed, int level, int attempt) => (long)LevelRandom.For(seed, (level * LevelAttempts) + attempt).NextULong();

    /// <summary>The plan, or an exception naming the level or stage that could not be made.</summary>
    public static FolderPlan Make(GenerationInput input, GenOptions options, TextWriter progress)
    {
        if (options.Levels > input.Pictures.Count)
        {
            throw new PlanException($"{options.Levels} levels asked, but there are {input.Pictures.Count} designed pictures and each is cut once.");
        }

        var plan = new FolderPlan();
        plan.MakeLevels(input, options, progress);
        plan.ProveAndCover(progress);
        return plan;
    }

    private void MakeLevels(GenerationInput input, GenOptions options, TextWriter progress)
    {
        var used = new HashSet<int>();
        var hashes = new List<int>();
        var bySize = Enumerable.Range(0, input.Pictures.Count).OrderBy(p => input.Pictures[p].Cells.Cells.Count).ThenBy(p => p).ToList();
        for (int i = 0; i < options.Levels; i++)
        {
            double difficulty = options.DifficultyOf(i);
            string name = string.Create(CultureInfo.InvariantCulture, $"gen_{i + 1:000}");
            PlannedLevel? planned = null;
            for (int attempt = 0; attempt < LevelAttempts && planned == null; attempt++)
            {
                var free = new[] { PictureFor(bySize, used, difficulty) };
                var level = LevelGenerator.Generate(input.Request(LevelSeed(options.Seed, i, attempt), difficulty, free));
                if (level == null)
                {
                    continue;
                }

                var stageHashes = level.Stages.Select(s => ShapeHash(s.Figure)).ToList();
                if (!KeepsSequence(hashes, stageHashes))
                {
                    continue;
                }

                int picture = free[level.PictureIndex];
                used.Add(picture);
                hashes.AddRange(stageHashes);
                var content = GeneratedContent.From(level, input.Pictures[picture], input, Band(difficulty), name);
                planned = new PlannedLevel(name, input.Pictures[picture], level, Band(difficulty), content.Level);
                AddPairings(planned, input);
            }

            _levels.Add(planned ?? throw new PlanException($"Level {i + 1} (difficulty {difficulty:0.###}): no level of {LevelAttempts} seeds could be proven and keep the stage order."));
            var made = planned.Level;
            progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: seed {made.Seed}, difficulty {difficulty:0.000}, picture {planned.Picture.Name}, {made.Stages.Count} stages, rating {made.Rating.Score:0.0} (target {made.TargetScore:0.0})"));
        }
    }

    /// <summary>
    /// The picture of a level: among those not cut yet, the one whose place in the order of size is nearest the
    /// difficulty's place, so the pictures grow with the difficulty over the whole folder, each cut once.
    /// </summary>
    public static int PictureFor(IReadOnlyList<int> bySize, IReadOnlySet<int> used, double difficulty)
    {
        double wanted = difficulty * (bySize.Count - 1);
        return bySize[Enumerable.Range(0, bySize.Count).Where(r => !used.Contains(bySize[r])).MinBy(r => Math.Abs(r - wanted))];
    }

    /// <summary>The level's own boards, at its band: the generator proved each for its stage.</summary>
    private void AddPairings(PlannedLevel level, GenerationInput input)
    {
        for (int k = 0; k < level.Level.Stages.Count; k++)
        {
            var stage = level.Level.Stages[k];
            int hash = ShapeHash(stage.Figure);
            for (int j = 0; j < stage.Pairings.Count; j++)
            {
                var pairing = stage.Pairings[j];
                var cells = ContentDrawing.Normalized(pairing.Board);
                var board = _boards.FirstOrDefault(b => b.Band == level.Band && b.Cells.SequenceEqual(cells));
                if (board == null)
                {
                    string name = input.DesignedBoard(pairing.Board)?.Texture?.Name is { } designed
                        ? string.Create(CultureInfo.InvariantCulture, $"{designed}_d{level.Band}")
                        : string.Create(CultureInfo.InvariantCulture, $"{level.Name}_s{k}_b{j}");
                    board = new PlannedBoard(name, cells, level.Band);
                    _boards.Add(board);
                }

                _walks[(hash, board)] = ContentWalks.Letters(pairing.Walk);
            }
        }
    }

    private void ProveAndCover(TextWriter progress)
    {
        for (int round = 0; round < MaxRounds; round++)
        {
            var deals = Deals();
            var unknown = deals.Select(d => (d.Deal.Shape.ShapeHash, Board: Planned(d.Deal.Board), d.Deal))
                .Where(d => !_walks.ContainsKey((d.ShapeHash, d.Board)))
                .DistinctBy(d => (d.ShapeHash, d.Board))
                .ToList();
            var solved = new ConcurrentDictionary<(int, PlannedBoard), string?>();
            Parallel.ForEach(unknown, d => solved[(d.ShapeHash, d.Board)] = Prove(d.Deal.BoardGrid, d.Deal.Shape));
            foreach (var d in unknown)
            {
                _walks[(d.ShapeHash, d.Board)] = solved[(d.ShapeHash, d.Board)];
            }

            var dropped = _boards.Where(b => deals.Any(d => d.Deal.Board == b.Config && _walks[(d.Deal.Shape.ShapeHash, b)] == null)).ToList();
            if (dropped.Count > 0)
            {
                foreach (var board in dropped)
                {
                    _boards.Remove(board);
                }

                progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dropped {dropped.Count} board(s) a stage they may be dealt to can't be proven on: {string.Join(", ", dropped.Select(b => b.Name))}"));
                continue;
            }

            if (!Cover(deals, progress))
            {
                Walks = [.. deals.Select(d => (d, _walks[(d.Deal.Shape.ShapeHash, Planned(d.Deal.Board))]!))];
                return;
            }
        }

        throw new PlanException($"The boards did not settle in {MaxRounds} rounds of proving and making.");
    }

    /// <summary>
    /// Makes a board for each stage that has none of a difficulty its level can be asked at; whether any was made.
    /// One board for each shape and difficulty a round: the next round shows what it covers.
    /// </summary>
    private bool Cover(List<PlacedDeal> deals, TextWriter progress)
    {
        var made = new HashSet<(int Hash, int Band)>();
        for (int i = 0; i < _levels.Count; i++)
        {
            var level = _levels[i];
            var asked = Config.GetDifficultiesFromProgress(i);
            for (int k = 0; k < level.Level.Stages.Count; k++)
            {
                var figure = level.Level.Stages[k].Figure;
                int hash = ShapeHash(figure);
                foreach (int band in asked)
                {
                    if (deals.Any(d => d.Level == i + 1 && d.Deal.Stage == k && d.Deal.Board.Difficulty == band) || !made.Add((hash, band)))
                    {
                        continue;
                    }

                    var board = MakeBoard(level, k, band) ?? throw new PlanException(
                        $"{level.Name} stage {k}: no board of difficulty {band} could be made and proven in {BoardAttempts} tries.");
                    _boards.Add(board);
                    progress.WriteLine($"made {board.Name} for {level.Name} stage {k} at difficulty {band}");
                }
            }
        }

        return made.Count > 0;
    }

    private PlannedBoard? MakeBoard(PlannedLevel level, int stage, int band)
    {
        var figure = level.Level.Stages[stage].Figure;
        var form = FigureForms.Normalized(figure);
        var shape = LevelGenerator.Grid(form.Select(c => new BoardCell(c.X, c.Y, 100)));
        for (int attempt = 0; attempt < BoardAttempts; attempt++)
        {
            var random = LevelRandom.For(level.Level.Seed, 1 + (((stage * Bands) + band) * BoardAttempts) + attempt);
            var cells = ContentDrawing.Normalized(LevelGenerator.MakeBoard(figure, BandDifficulty(band), random));
            if (cells.Count == figure.Count || Prove(LevelGenerator.Grid(cells), shape) is not { } walk)
            {
                continue;
            }

            var board = new PlannedBoard(string.Create(CultureInfo.InvariantCulture, $"{level.Name}_s{stage}_d{band}_{attempt}"), cells, band);
            _walks[(shape.ShapeHash, board)] = walk;
            return board;
        }

        return null;
    }

    /// <summary>Every deal the game's database makes of the folder as planned now.</summary>
    private List<PlacedDeal> Deals()
    {
        Config = BuildConfig();
        using var host = new GameHost(new HostOptions { Log = new GameLog(new MemoryLogSink()) });
        host.RegisterScene("Plan", _ => { });
        host.LoadScene("Plan");
        return ContentDeals.Of(Config, PixelsDatabase.Create(host.ActiveScene!, Config));
    }

    private GameManagerConfig BuildConfig()
    {
        var config = new GameManagerConfig();
        var set = new LevelConfigSet();
        set.levelConfigs.AddRange(_levels.Select(l => l.Config));
        config._levelConfigsSet.Add(set);
        config._bonusLevelConfigsSet.Add(new LevelConfigSet());
        config._boardsConfigs.AddRange(_boards.Select(b => b.Config));
        config._levelsDifficulties.AddRange(Ranges());
        return config;
    }

    /// <summary>One range for each run of levels at one band; the last reaches on past the list.</summary>
    public List<LevelsDifficultyData> Ranges()
    {
        var ranges = new List<LevelsDifficultyData>();
        for (int i = 0; i < _levels.Count; i++)
        {
            if (ranges.Count > 0 && ranges[^1].Difficulty == _levels[i].Band)
            {
                ranges[^1].LevelRange = new Vector2Int(ranges[^1].LevelRange.X, i);
            }
            else
            {
                ranges.Add(new LevelsDifficultyData { LevelRange = new Vector2Int(i, i), Difficulty = _levels[i].Band });
            }
        }

        if (ranges.Count > 0)
        {
            ranges[^1].LevelRange = new Vector2Int(ranges[^1].LevelRange.X, GameManagerConfig.OpenRangeEnd);
        }

        return ranges;
    }

    private PlannedBoard Planned(BoardConfig config) => _boards.First(b => ReferenceEquals(b.Config, config));

    /// <summary>
    /// A shortest winning walk's letters, or null when the solver can't win. The deals the generator did not rate
    /// (a stage on another level's board) get the solver's full room, as the content check gives them.
    /// </summary>
    private static string? Prove(Cutline.Grid.ExtendedGridData board, Cutline.Grid.ExtendedGridData shape)
    {
        var start = StageState.Create(board, shape);
        var proof = StageSolver.Solve(start, StageSolver.DefaultStateCap);
        return proof.IsWon && proof.Steps.Count > 0 ? ContentWalks.Letters(proof.Steps) : null;
    }

    public static int ShapeHash(IReadOnlyList<Vector2Int> figure) =>
        LevelGenerator.Grid(FigureForms.Normalized(figure).Select(c => new BoardCell(c.X, c.Y, 100))).ShapeHash;

    /// <summary>Whether the stages, after those before them in the set, keep the content's stage order rules.</summary>
    public static bool KeepsSequence(IReadOnlyList<int> before, IReadOnlyList<int> next)
    {
        var all = before.Concat(next).ToList();
        return Enumerable.Range(before.Count, next.Count).All(i => StageOrder.Keeps(all, i));
    }
}
