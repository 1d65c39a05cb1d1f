/*
 * Runs a content folder through the game's own loader, scene host and board database, and collects
 * each broken rule as a line of text in one list instead of stopping at the first. Run drives it:
 * Load fills the board and level facts, then the image checks run, then the database and its deals
 * are built for the checks that need them. CheckLevels must come before the sequence, pairing and
 * winnability checks, because they read the hashes and broken stages it stores. One in-memory log
 * is shared by the whole run, and some checks compare its error count before and after a game call
 * to learn whether that call complained.
 */
using System.Text.Json.Nodes;
using Cutline.App;
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Imaging;
using Cutline.Engine.Logging;
using Cutline.Grid;
using Cutline.Templates;

namespace Cutline.Tools.ContentCheck;

/// <summary>
/// Loads the content folder as the game does (its configuration loader and its shape and board
/// database) and checks it against the rules a designer's content must keep. Every problem names
/// the file it is about and the rule it breaks.
/// </summary>
internal sealed partial class ContentValidator
{
    /// <summary>A board image's cells must lie within this many cells on each side.</summary>
    public const int MinBoardSide = 4;
    public const int MaxBoardSide = 10;

    private readonly string _root;
    private readonly List<string> _problems = new();
    /// <summary>
    /// Receives what the host and Debug log during Run. Load and CheckPairings read errors from it
    /// by position, so it must keep growing and not be cleared between checks.
    /// </summary>
    private readonly MemoryLogSink _log = new();
    private GameManagerConfig _config = new();
    /// <summary>
    /// Null until Run has loaded the configuration and built a scene; CheckLevels and CheckPairings
    /// use it without a null test, so they can't be called earlier.
    /// </summary>
    private PixelsDatabase? _database;
    private List<PlacedDeal> _deals = [];
    /// <summary>
    /// The raw configuration, kept beside the loaded one because problems name files by the paths
    /// written in it. Entries are matched to the loaded objects by position.
    /// </summary>
    private JsonObject _json = new();

    private readonly ContentWalks _walks;

    /// <param name="contentRoot">The content folder, holding config.json.</param>
    /// <param name="walks">Walks found before (the docs' walk file); those that still win need no search.</param>
    public ContentValidator(string contentRoot, ContentWalks? walks = null)
    {
        _root = Path.GetFullPath(contentRoot);
        _walks = walks ?? new ContentWalks();
    }

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Levels of every set in listing order, with what the checks found about them.</summary>
    public List<LevelFacts> Levels { get; } = new();

    /// <summary>Boards of the configuration in listing order.</summary>
    public List<BoardFacts> Boards { get; } = new();

    public GameManagerConfig Config => _config;

    /// <summary>Runs every check; with <paramref name="solve"/> also proves each pairing winnable.</summary>
    public ContentValidator Run(bool solve = true)
    {
        // Disposed when Run returns, after the finally block has already put the former
        // Debug.Current back.
        using var host = new GameHost(new HostOptions { Log = new GameLog(_log) });
        var previous = Debug.Current;
        // Game code that logs through Debug must reach the same sink, or its errors would go
        // unnoticed here. The finally block restores the old log on an early return or an
        // exception too.
        Debug.Current = new GameLog(_log);
        try
        {
            if (!Load())
            {
                return this;
            }

            CheckImages();
            // An empty scene is enough: it only gives the database an active scene to be created
            // in.
            host.RegisterScene("Check", _ => { });
            host.LoadScene("Check");
            _database = PixelsDatabase.Create(host.ActiveScene!, _config);
            _deals = ContentDeals.Of(_config, _database);
            CheckLevels();
            CheckSequences();
            CheckPairings();
            if (solve)
            {
                ProveWinnable();
            }
        }
        finally
        {
            Debug.Current = previous;
        }

        return this;
    }

    private void Problem(string file, string rule) => _problems.Add($"{file}: {rule}");

    private bool Load()
    {
        var configPath = Path.Combine(_root, ContentFolder.ConfigFileName);
        try
        {
            // Valid JSON whose root isn't an object becomes an empty object, so path lookups fall
            // back to made-up names like "boards[0]" instead of throwing.
            _json = JsonNode.Parse(File.ReadAllText(configPath)) as JsonObject ?? new JsonObject();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Problem(ContentFolder.ConfigFileName, "can't be read as JSON: " + e.Message);
            return false;
        }

        var templates = new GameTemplates();
        // Errors already in the log are counted first and skipped below, so only those raised by
        // loading are blamed on the configuration.
        int before = _log.Messages(LogLevel.Error).Count();
        var config = GameConfigLoader.LoadFile(configPath, new ContentImages(_root), templates.Find);
        foreach (var line in _log.Messages(LogLevel.Error).Skip(before))
        {
            Problem(ContentFolder.ConfigFileName, "loading it logs the error \"" + line + "\"");
        }

        // Only a null result ends the run. A configuration that loaded but logged errors is still
        // checked, so its other problems show up in the same run.
        if (config == null)
        {
            return false;
        }

        _config = config;
        var boardPaths = Paths("boards", "texture");
        for (int i = 0; i < config._boardsConfigs.Count; i++)
        {
            // Relies on the loaded boards keeping the order of the JSON array. If the array is
            // shorter than the loaded list, the fourth board is named "boards[3]".
            Boards.Add(new BoardFacts(boardPaths.ElementAtOrDefault(i) ?? $"boards[{i}]", config._boardsConfigs[i]));
        }

        AddSets("normal", "levelSets", config._levelConfigsSet);
        AddSets("bonus", "bonusLevelSets", config._bonusLevelConfigsSet);
        return true;
    }

    private void AddSets(string kind, string key, List<LevelConfigSet> sets)
    {
        var listed = _json[key] as JsonArray ?? new JsonArray();
        for (int s = 0; s < sets.Count; s++)
        {
            var entries = listed.ElementAtOrDefault(s) as JsonArray ?? new JsonArray();
            var levels = sets[s].levelConfigs;
            for (int i = 0; i < levels.Count; i++)
            {
                var entry = entries.ElementAtOrDefault(i) as JsonObject;
                // An entry without a path is named by its place, so the third level of the first
                // normal set gives "levelSets[0][2].image".
                string picture = entry?["image"]?.GetValue<string>() ?? $"{key}[{s}][{i}].image";
                string shapes = entry?["shapes"]?.GetValue<string>() ?? $"{key}[{s}][{i}].shapes";
                Levels.Add(new LevelFacts($"{kind}:{s}", i, picture, shapes, levels[i]));
            }
        }
    }

    /// <summary>
    /// An entry without the field yields an empty string rather than being dropped, which keeps
    /// later indexes in step with the loaded list.
    /// </summary>
    private List<string> Paths(string key, string field) =>
        (_json[key] as JsonArray ?? new JsonArray()).Select(n => (n as JsonObject)?[field]?.GetValue<string>() ?? "").ToList();

    /// <summary>Every image the listing names: there, stored plainly, and drawn by the pixel rules.</summary>
    private void CheckImages()
    {
        foreach (var board in Boards)
        {
            if (!Exists(board.Path) || board.Config.Texture is not { } image)
            {
                continue;
            }

            var cells = ImageGridParser.ParseBoard(image.Width > 0 ? image : null);
            if (cells == null || cells.Count == 0)
            {
                Problem(board.Path, "holds no cell (every pixel is transparent or has blue 0)");
                continue;
            }

            // Size is counted from 0 to the highest occupied position, so cells at x 0 to 5 give
            // width 6, and empty columns beyond the last cell don't count. Both limits are
            // inclusive: 4 and 10 pass, 3 and 11 don't.
            int w = cells.Max(c => c.PosX) + 1, h = cells.Max(c => c.PosY) + 1;
            if (w < MinBoardSide || h < MinBoardSide || w > MaxBoardSide || h > MaxBoardSide)
            {
                Problem(board.Path, $"is {w}x{h} cells; boards are {MinBoardSide}x{MinBoardSide} to {MaxBoardSide}x{MaxBoardSide}");
            }

            if (!GridShapes.IsOneBlob(cells.Select(c => (c.PosX, c.PosY))))
            {
                Problem(board.Path, "is not one piece: some cells can't be reached from the others");
            }

            // Recorded even when the size or one-piece rule was broken; a board that was skipped
            // above keeps zeros.
            board.Cells = cells.Count;
            board.Width = w;
            board.Height = h;
        }

        var seenPictures = new Dictionary<string, string>(StringComparer.Ordinal);
        // A shapes file listed in several places is examined once, with the picture of its first
        // listing.
        foreach (var level in Levels.DistinctBy(l => l.ShapesPath))
        {
            // Both files are looked up before the test, so a level missing both gets two problems;
            // calling Exists inside the condition would stop at the first.
            bool hasPicture = Exists(level.PicturePath);
            bool hasShapes = Exists(level.ShapesPath);
            if (!hasPicture || !hasShapes || level.Config.ImageTexture is not { } picture || level.Config.ShapesTexture is not { } shapes)
            {
                continue;
            }

            if (picture.Width != shapes.Width || picture.Height != shapes.Height)
            {
                Problem(level.ShapesPath, $"is {shapes.Width}x{shapes.Height}, its picture {level.PicturePath} {picture.Width}x{picture.Height}; one stage cell is one picture cell");
            }

            if (!IsOpaque(picture))
            {
                Problem(level.PicturePath, "has transparent pixels; a picture is opaque in every cell");
            }

            // The width is part of the key because pixel bytes alone don't fix the shape: a 4x4
            // and a 2x8 picture of one colour hold the same 64 bytes.
            var key = Convert.ToBase64String(picture.Pixels) + picture.Width;
            // Sharing one picture path between levels is accepted; only a different file with
            // equal pixels is reported.
            if (seenPictures.TryGetValue(key, out var first) && first != level.PicturePath)
            {
                Problem(level.PicturePath, $"is the same picture as {first}; no two levels are alike");
            }

            seenPictures.TryAdd(key, level.PicturePath);
        }
    }

    private static bool IsOpaque(GameImage image)
    {
        var px = image.Pixels;
        // Pixels take four bytes with alpha last, so alpha sits at 3, 7, 11 and so on.
        for (int i = 3; i < px.Length; i += 4)
        {
            if (px[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// False means only that the file is missing. A badly stored PNG is reported but still returns
    /// true, so its pixels are checked as well.
    /// </summary>
    private bool Exists(string relative)
    {
        var full = Path.Combine(_root, relative);
        if (!File.Exists(full))
        {
            Problem(relative, "is listed in config.json but missing");
            return false;
        }

        var problem = PngFacts.Problem(File.ReadAllBytes(full));
        if (problem != null)
        {
            Problem(relative, problem);
        }

        return true;
    }

    /// <summary>Stages: at least one, each figure one connected blob, each level listed once per set.</summary>
    private void CheckLevels()
    {
        foreach (var set in Levels.GroupBy(l => l.Set))
        {
            foreach (var twice in set.GroupBy(l => l.ShapesPath).Where(g => g.Count() > 1))
            {
                Problem(twice.Key, $"is listed {twice.Count()} times in level set {set.Key}; two levels of a set are never the same");
            }
        }

        foreach (var level in Levels)
        {
            if (level.Config.ShapesTexture is not { } shapes)
            {
                continue;
            }

            var figures = ImageGridParser.ParseShapes(shapes, false) ?? new List<List<CellData>>();
            if (figures.Count == 0)
            {
                Problem(level.ShapesPath, "holds no figure: the level has no stages");
                // Hashes stays empty for this level, so the later checks find no stages in it.
                continue;
            }

            for (int k = 0; k < figures.Count; k++)
            {
                if (!GridShapes.IsOneBlob(figures[k].Select(c => (c.PosX, c.PosY))))
                {
                    // Stages are 0-based here while the message also gives the figure counted from
                    // 1. ProveWinnable leaves these stages out, so they're neither searched nor
                    // reported twice.
                    level.Broken.Add(k);
                    Problem(level.ShapesPath, $"figure {k + 1} (stage {k}, green {figures[k][0].Id}) is not one connected blob; a cut-off area always is, so the stage could never be won");
                }
            }

            // Taken from the database rather than computed from the figures, so later checks
            // compare the very hashes that board lookups use.
            level.Hashes = Enumerable.Range(0, _database!.GetShapesCountForLevel(level.Config)).Select(k => _database.GetShapeHashForLevel(level.Config, k)).ToList();
            level.Sizes = figures.Select(f => f.Count).ToList();
        }
    }

    /// <summary>In every set's order: no stage repeats the one before, no shape comes too often in a row of stages.</summary>
    private void CheckSequences()
    {
        foreach (var set in Levels.GroupBy(l => l.Set))
        {
            // Joins the stages of a set across level borders. With levels of 3 and 2 stages, index
            // 3 is the second level's first stage and is compared with index 2, the first level's
            // last.
            var stages = set.SelectMany(l => l.Hashes.Select((h, k) => (Level: l, Stage: k, Hash: h))).ToList();
            var hashes = stages.Select(s => s.Hash).ToList();
            for (int i = 0; i < stages.Count; i++)
            {
                var (level, stage, _) = stages[i];
                if (StageOrder.RepeatsTheOneBefore(hashes, i))
                {
                    Problem(level.ShapesPath, $"stage {stage} has the shape of the stage before it (set {set.Key})");
                }

                int count = StageOrder.TimesInWindow(hashes, i);
                if (count > StageOrder.RepeatsPerWindow)
                {
                    Problem(level.ShapesPath, $"stage {stage}'s shape comes {count} times in {StageOrder.RepeatWindow} stages in a row (set {set.Key}); at most {StageOrder.RepeatsPerWindow}");
                }
            }
        }
    }

    /// <summary>Every stage's shape has boards of exactly every difficulty its level can be asked at.</summary>
    private void CheckPairings()
    {
        var db = _database!;
        // Deals number levels from 1, while LevelFacts.Index starts at 0, hence the + 1 at the
        // lookup below. A stage without deals gives an empty list, not an exception.
        var dealt = _deals.ToLookup(d => (d.Set, d.Level, d.Deal.Stage), d => d.Deal.Board);
        foreach (var level in Levels)
        {
            level.Asked = _config.GetDifficultiesFromProgress(level.Index).ToList();
            for (int k = 0; k < level.Hashes.Count; k++)
            {
                foreach (int difficulty in level.Asked)
                {
                    int before = _log.Messages(LogLevel.Error).Count();
                    var found = db.GetBoardsForShapeHash(level.Hashes[k], difficulty);
                    // A lookup can show a lack of boards in two ways, and either counts: it logs
                    // an error, or it returns a board of another difficulty, such as 2 when 3 was
                    // asked.
                    if (_log.Messages(LogLevel.Error).Count() > before || found.Any(b => b.Difficulty != difficulty))
                    {
                        Problem(level.ShapesPath, $"stage {k}'s shape has no board of difficulty {difficulty}, which level {level.Index + 1} of set {level.Set} can be asked at");
                    }
                }

                // One list is added for each stage in order, so the index is the stage number, as
                // in Hashes. Distinct drops a board that several deals of the stage share.
                level.BoardsPerStage.Add(dealt[(level.Set, level.Index + 1, k)].Distinct().ToList());
            }
        }
    }

    /// <summary>
    /// Matches by instance, so two boards with equal settings keep their own paths. The board must
    /// come from the loaded configuration; any other makes First throw.
    /// </summary>
    internal string BoardPath(BoardConfig board) => Boards.First(b => ReferenceEquals(b.Config, board)).Path;
}

/// <summary>One listed level and what the checks found.</summary>
internal sealed class LevelFacts
{
    public LevelFacts(string set, int index, string picturePath, string shapesPath, LevelConfig config)
    {
        Set = set;
        Index = index;
        PicturePath = picturePath;
        ShapesPath = shapesPath;
        Config = config;
    }

    /// <summary>
    /// Kind and 0-based set number, such as "normal:0"; deals are matched to levels by this text
    /// together with the level number.
    /// </summary>
    public string Set { get; }

    /// <summary>0-based position in its set.</summary>
    public int Index { get; }

    public string PicturePath { get; }

    public string ShapesPath { get; }

    public LevelConfig Config { get; }

    /// <summary>
    /// One shape hash per stage, in stage order; empty until CheckLevels fills it.
    /// </summary>
    public List<int> Hashes { get; set; } = new();

    public List<int> Sizes { get; set; } = new();

    /// <summary>Stages already found unwinnable by their drawing (a figure in pieces): no search for them.</summary>
    public HashSet<int> Broken { get; } = new();

    public List<int> Asked { get; set; } = new();

    public List<List<BoardConfig>> BoardsPerStage { get; } = new();

    /// <summary>Per stage: the solver's shortest win on each board it may get, and the share of random walks that fail it.</summary>
    public List<StageProof> Proofs { get; } = new();
}

internal sealed class BoardFacts
{
    public BoardFacts(string path, BoardConfig config)
    {
        Path = path;
        Config = config;
    }

    public string Path { get; }

    public BoardConfig Config { get; }

    public int Cells { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }
}

/// <summary>A won walk of one stage on one board: its steps and how often random walks of twice its length fail the stage.</summary>
internal sealed record StageProof(int Stage, string Board, string Walk, double RandomFailShare);
