using System.Globalization;
using Cutline.Core;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Grid;

namespace Cutline.Content;

/// <summary>
/// The shapes and boards of the game, parsed once from the designers' images: one grid per
/// distinct shape (by shape hash), every board's grid, and for every shape the boards that can
/// yield it, paired the first time that shape is asked about (a start pays only for the shapes it
/// plays). Answers the level's questions while it plays.
/// </summary>
public sealed class PixelsDatabase : Component, ISceneService
{
    private static PixelsDatabase? _instance;

    internal bool _printParsingLogs;
    internal GameManagerConfig? _config;

    private readonly List<ExtendedLevelConfig> _extendedLevelConfigs = new();
    private readonly Dictionary<LevelConfig, ExtendedLevelConfig> _entriesByConfig = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, ExtendedGridData> _shapeGrids = new();
    private readonly Dictionary<int, List<BoardConfig>> _boardsForShapeHash = new();
    private readonly HashSet<int> _pairedShapeHashes = new();
    private readonly List<ExtendedGridData?> _boardGrids = new();

    // Each board and shape as the rules see them at the start of a stage, made once for the pairing's fit tests.
    private readonly Dictionary<ExtendedGridData, BoardState> _freshBoards = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ExtendedGridData, TargetShape> _targets = new(ReferenceEqualityComparer.Instance);
    private bool _isInitialized;
    private bool _boardsParsed;

    // Generated levels, each with only the pairings it was proven on: kept apart from the designed pairing table,
    // so no designed level is dealt a generated board and no generated stage a board it wasn't proven on.
    private readonly Dictionary<LevelConfig, OwnLevel> _ownLevels = new(ReferenceEqualityComparer.Instance);
    private readonly List<LevelConfig> _ownOrder = new();

    /// <summary>How many generated levels are known at once; the oldest is forgotten when another comes.</summary>
    public const int OwnLevelsKept = 4;

    /// <summary>The scene's database, parsed on first use.</summary>
    public static PixelsDatabase? Instance => SceneLookup.FindReady(ref _instance);

    public bool IsInitialized => _isInitialized;

    // Without a configuration every image is parsed when asked (nothing was read ahead).
    private ImageGrids Grids => _config?.Grids ?? NothingReadAhead;

    private static readonly ImageGrids NothingReadAhead = new();

    /// <summary>A database of the given configuration on an object of its own in the scene, parsed at once.</summary>
    public static PixelsDatabase Create(Scene scene, GameManagerConfig config) =>
        new Template(nameof(PixelsDatabase), go => go.AddComponent<PixelsDatabase>()._config = config).Instantiate<PixelsDatabase>(scene);

    /// <summary>The levels of the active normal set, with their stages' shape hashes, in set order.</summary>
    public IReadOnlyList<ExtendedLevelConfig> ExtendedLevelConfigs => _extendedLevelConfigs;

    public int ShapesCount => _shapeGrids.Count;

    protected override void Awake() => Init();

    public void Init()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        ParseAll();
    }

    public void ParseAll()
    {
        if (_config == null)
        {
            Debug.LogError("PixelsDatabase has no game configuration; no levels or boards are known.");
            return;
        }

        // Only the active normal set is read up front. Bonus levels, and levels of a set chosen later
        // in the run, are collected by identity the first time they are asked about (see Entry).
        CollectShapes(_config.GetCurrentLevelConfigs());
        ParseBoards();
    }

    public void CollectShapes(List<LevelConfig> levelConfigs)
    {
        Log("Collect ing Shapes started....");
        for (int i = 0; i < levelConfigs.Count; i++)
        {
            Log("Level config {0}...", i);
            var entry = Collect(levelConfigs[i]);
            if (entry != null)
            {
                _extendedLevelConfigs.Add(entry);
            }

            Log("End parsing config {0}", i);
        }

        Log("Collecting shapes completed. Found {0} uniq shapes", _shapeGrids.Count);
    }

    private ExtendedLevelConfig? Collect(LevelConfig? config)
    {
        if (config == null)
        {
            return null;
        }

        if (_entriesByConfig.TryGetValue(config, out var known))
        {
            return known;
        }

        var entry = new ExtendedLevelConfig(config);
        _entriesByConfig[config] = entry;
        if (config.ShapesTexture == null)
        {
            // Such a level has no stages and can't be played; say which one it is.
            Debug.LogError($"Level {config} has no usable shapes image; it is left out of play.");
            return entry;
        }

        var shapes = Grids.TakeShapes(config.ShapesTexture);
        if (shapes.Count == 0)
        {
            Debug.LogError($"Level {config}: shapes image {config.ShapesTexture.Name} holds no figure; it is left out of play.");
        }

        for (int j = 0; j < shapes.Count; j++)
        {
            var grid = shapes[j];
            int hash = grid.ShapeHash;
            entry.ShapeHashes.Add(hash);
            if (_shapeGrids.TryAdd(hash, grid))
            {
                Log("shape N {0}.  hash: {1}, {2}", j, hash, grid);
            }
        }

        return entry;
    }

    public void ParseBoards()
    {
        Log("Parse Boards started....");
        _boardGrids.Clear();
        _freshBoards.Clear();
        _boardsForShapeHash.Clear();
        _pairedShapeHashes.Clear();
        var boards = _config?.BoardsConfigs ?? new List<BoardConfig>();
        for (int i = 0; i < boards.Count; i++)
        {
            _boardGrids.Add(ParseBoardGrid(Grids, boards[i], i));
        }

        _boardsParsed = true;
        Log("Parse Boards completed....");
    }

    private static ExtendedGridData? ParseBoardGrid(ImageGrids grids, BoardConfig board, int index)
    {
        var (cells, grid) = grids.TakeBoard(board.Texture);
        if (board.Texture == null || cells == null)
        {
            // Without an image there is no name: its place in the board list is what identifies it.
            Debug.LogError(Format("Board {0} of the board list has no image; it is skipped.", index));
            return null;
        }

        if (cells.Count == 0)
        {
            Debug.LogError($"Board {board.Texture.Name} holds no cell; it is skipped.");
            return null;
        }

        return grid;
    }

    /// <summary>The boards that yield a shape, in board-list order; the shape is paired with every board the first time it is asked about.</summary>
    private List<BoardConfig>? BoardsFor(int hash)
    {
        if (_boardsParsed && _shapeGrids.TryGetValue(hash, out var shape) && _pairedShapeHashes.Add(hash))
        {
            PairShapeWithBoards(hash, shape);
        }

        return _boardsForShapeHash.TryGetValue(hash, out var boards) ? boards : null;
    }

    private void PairShapeWithBoards(int hash, ExtendedGridData shape)
    {
        var boards = _config?.BoardsConfigs ?? new List<BoardConfig>();
        for (int i = 0; i < boards.Count && i < _boardGrids.Count; i++)
        {
            if (_boardGrids[i] is { } grid)
            {
                Pair(boards[i], grid, hash, shape);
            }
        }
    }

    private void Pair(BoardConfig board, ExtendedGridData boardGrid, int hash, ExtendedGridData shape)
    {
        string name = board.Texture?.Name ?? "";
        if (!_freshBoards.TryGetValue(boardGrid, out var fresh))
        {
            fresh = new BoardState(BoardLayout.From(boardGrid));
            _freshBoards[boardGrid] = fresh;
        }

        if (!_targets.TryGetValue(shape, out var target))
        {
            target = TargetShape.From(shape);
            _targets[shape] = target;
        }

        if (StageRules.ShapeFits(fresh, target, out _))
        {
            if (shape.Cells.Count == boardGrid.Cells.Count)
            {
                LogWarning("Board {0} is shape!:  {1}. Ignoring...", name, hash);
                return;
            }

            if (!_boardsForShapeHash.TryGetValue(hash, out var list))
            {
                list = new List<BoardConfig>();
                _boardsForShapeHash[hash] = list;
            }

            if (!list.Contains(board))
            {
                list.Add(board);
            }

            LogWarning("Board {0} can contain shape:  {1}", name, hash);
        }
        else
        {
            LogError("Board {0} can't contain shape:  {1}", name, hash);
        }
    }

    public int GetShapesCountForLevel(LevelConfig? levelConfig)
    {
        if (levelConfig == null)
        {
            Debug.LogError("LevelConfig is null!!!");
            return 0;
        }

        if (_ownLevels.TryGetValue(levelConfig, out var own))
        {
            return own.Hashes.Count;
        }

        return Entry(levelConfig)?.ShapeHashes.Count ?? 0;
    }

    public int GetShapeHashForLevel(LevelConfig? levelConfig, int stageNum)
    {
        if (levelConfig == null)
        {
            Debug.LogError("LevelConfig is null!!!");
            return 0;
        }

        var hashes = _ownLevels.TryGetValue(levelConfig, out var own) ? own.Hashes : Entry(levelConfig)?.ShapeHashes;
        if (hashes == null || stageNum < 0 || stageNum >= hashes.Count)
        {
            Debug.LogError($"Level {levelConfig} has no stage {stageNum}.");
            return 0;
        }

        return hashes[stageNum];
    }

    /// <summary>
    /// The boards for a shape at a difficulty; without one of that difficulty, the hardest board
    /// not harder than asked (or the first). Empty, with an error line, when no board yields the shape.
    /// </summary>
    public List<BoardConfig> GetBoardsForShapeHash(int shapeHash, int difficulty)
    {
        var result = new List<BoardConfig>();
        if (BoardsFor(shapeHash) is not { Count: > 0 } boards)
        {
            Debug.LogError(Format("Can't find boards for shape: {0} and difficulty: {1}", shapeHash, difficulty));
            return result;
        }

        foreach (var b in boards)
        {
            if (b.Difficulty == difficulty)
            {
                result.Add(b);
            }
        }

        if (result.Count > 0)
        {
            return result;
        }

        Debug.LogError(Format("Can't find boards for shape: {0} and difficulty: {1}", shapeHash, difficulty));
        BoardConfig? best = null;
        int bestDiff = int.MaxValue;
        foreach (var b in boards)
        {
            int diff = difficulty - b.Difficulty;
            if (diff >= 0 && diff < bestDiff)
            {
                best = b;
                bestDiff = diff;
            }
        }

        result.Add(best ?? boards[0]);
        return result;
    }

    /// <summary>Every board that yields the shape, whatever its difficulty; empty, without a log line, when none does.</summary>
    public IReadOnlyList<BoardConfig> GetAllBoardsForShapeHash(int shapeHash) => BoardsFor(shapeHash) ?? [];

    /// <summary>The boards a stage of the level may be dealt: a generated level's own for the stage, whatever the difficulty.</summary>
    public List<BoardConfig> GetBoardsForLevel(LevelConfig levelConfig, int difficulty, int stageNum)
    {
        if (_ownLevels.TryGetValue(levelConfig, out var own))
        {
            return stageNum >= 0 && stageNum < own.StageBoards.Count ? [.. own.StageBoards[stageNum]] : [];
        }

        return GetBoardsForShapeHash(GetShapeHashForLevel(levelConfig, stageNum), difficulty);
    }

    /// <summary>A fresh grid of the board: its outline as the only walls, whatever was cut on earlier copies.</summary>
    public ExtendedGridData GetGridForBoard(BoardConfig boardConfig)
    {
        var boards = _config?.BoardsConfigs;
        int index = boards?.IndexOf(boardConfig) ?? -1;
        var source = index >= 0 && index < _boardGrids.Count ? _boardGrids[index] : OwnBoardGrid(boardConfig);
        if (source == null)
        {
            Debug.LogError($"Board {boardConfig} is not a parsed board of the configuration; giving an empty board.");
            return new ExtendedGridData(new List<CellData>());
        }

        var copies = new List<CellData>(source.Cells.Count);
        foreach (var c in source.Cells)
        {
            copies.Add(new CellData(c.PosX, c.PosY, c.Id));
        }

        return new ExtendedGridData(copies);
    }

    public ExtendedGridData? GetGridForShape(int shapeHash)
    {
        if (_shapeGrids.TryGetValue(shapeHash, out var g))
        {
            return g;
        }

        foreach (var level in _ownOrder)
        {
            if (_ownLevels[level].Shapes.TryGetValue(shapeHash, out var own))
            {
                return own;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes a generated level known with the boards each of its stages was proven on (<paramref name="stageBoards"/>,
    /// one list a stage): its stages are dealt those boards and no others, and its boards are dealt to no other level.
    /// Designed boards among them keep their parsed grids; the others are read from their images. False, with an
    /// error line, when the shapes image doesn't hold one figure a stage or a stage has no readable board.
    /// </summary>
    public bool AddOwnLevel(LevelConfig level, IReadOnlyList<IReadOnlyList<BoardConfig>> stageBoards)
    {
        Init();
        if (_ownLevels.ContainsKey(level))
        {
            return true;
        }

        var shapes = level.ShapesTexture == null ? [] : ImageGridParser.GetShapesFromTexture(level.ShapesTexture);
        if (shapes.Count == 0 || shapes.Count != stageBoards.Count)
        {
            Debug.LogError($"Generated level {level} has {shapes.Count} figures for {stageBoards.Count} stages; it can't be played.");
            return false;
        }

        var own = new OwnLevel();
        for (int stage = 0; stage < shapes.Count; stage++)
        {
            own.Hashes.Add(shapes[stage].ShapeHash);
            own.Shapes.TryAdd(shapes[stage].ShapeHash, shapes[stage]);
            var boards = new List<BoardConfig>();
            foreach (var board in stageBoards[stage])
            {
                if (IsDesignedBoard(board) || own.BoardGrids.ContainsKey(board))
                {
                    boards.Add(board);
                }
                else if (ImageGridParser.ParseBoard(board.Texture) is { Count: > 0 } cells)
                {
                    own.BoardGrids[board] = new ExtendedGridData(cells);
                    boards.Add(board);
                }
            }

            if (boards.Count == 0)
            {
                Debug.LogError($"Generated level {level}: stage {stage} has no readable board; it can't be played.");
                return false;
            }

            own.StageBoards.Add(boards);
        }

        _ownLevels[level] = own;
        _ownOrder.Add(level);
        while (_ownOrder.Count > OwnLevelsKept)
        {
            _ownLevels.Remove(_ownOrder[0]);
            _ownOrder.RemoveAt(0);
        }

        return true;
    }

    /// <summary>Whether the level is a generated one known now (see <see cref="AddOwnLevel"/>).</summary>
    public bool HasOwnLevel(LevelConfig level) => _ownLevels.ContainsKey(level);

    private bool IsDesignedBoard(BoardConfig board)
    {
        int index = _config?.BoardsConfigs.IndexOf(board) ?? -1;
        return index >= 0 && index < _boardGrids.Count && _boardGrids[index] != null;
    }

    private ExtendedGridData? OwnBoardGrid(BoardConfig board)
    {
        foreach (var level in _ownOrder)
        {
            if (_ownLevels[level].BoardGrids.TryGetValue(board, out var grid))
            {
                return grid;
            }
        }

        return null;
    }

    public int GetIndexOfLevelConfig(LevelConfig levelConfig)
    {
        var list = _config?.GetCurrentLevelConfigs();
        if (list == null)
        {
            return -1;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], levelConfig))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Whether a level can be played: it has at least one stage and every stage's shape can be
    /// cut out of some board. The level selection skips levels that can't.
    /// </summary>
    public bool IsLevelPlayable(LevelConfig? levelConfig)
    {
        if (levelConfig != null && _ownLevels.ContainsKey(levelConfig))
        {
            return true;
        }

        var entry = levelConfig == null ? null : Entry(levelConfig);
        if (entry == null || entry.ShapeHashes.Count == 0)
        {
            return false;
        }

        foreach (int hash in entry.ShapeHashes)
        {
            if (BoardsFor(hash) is not { Count: > 0 })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The entry of a level; a level not met at start-up (a set switched later in the run) is collected now.</summary>
    private ExtendedLevelConfig? Entry(LevelConfig levelConfig)
    {
        Init();
        return _entriesByConfig.TryGetValue(levelConfig, out var e) ? e : Collect(levelConfig);
    }

    // Hashes are often negative, and some cultures write the minus as U+2212: log numbers invariantly.
    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // The parsing lines are formatted only when they are asked for: a grid's picture is costly to draw
    // as text, and a start parses every shape.
    public void Log(string format, params object[] args)
    {
        if (_printParsingLogs)
        {
            Debug.Log(Format(format, args));
        }
    }

    public void LogWarning(string format, params object[] args)
    {
        if (_printParsingLogs)
        {
            Debug.LogWarning(Format(format, args));
        }
    }

    public void LogError(string format, params object[] args)
    {
        if (_printParsingLogs)
        {
            Debug.LogError(Format(format, args));
        }
    }

    /// <summary>A generated level's stages: each one's shape and the boards it was proven on.</summary>
    private sealed class OwnLevel
    {
        public List<int> Hashes { get; } = new();

        public Dictionary<int, ExtendedGridData> Shapes { get; } = new();

        public List<List<BoardConfig>> StageBoards { get; } = new();

        public Dictionary<BoardConfig, ExtendedGridData> BoardGrids { get; } = new(ReferenceEqualityComparer.Instance);
    }

    /// <summary>A level with the shape hash of each of its stages.</summary>
    public sealed class ExtendedLevelConfig
    {
        public ExtendedLevelConfig(LevelConfig config) => Config = config;

        public LevelConfig Config { get; }

        public List<int> ShapeHashes { get; } = new();
    }
}
