/*
 * Checks the database that turns level and board images into grids, gives each form a hash and
 * pairs it with the boards it can be cut from. Most tests draw tiny images as text, wrap them with
 * Level, Board and Config, and hand them to Build, which returns a database that has already
 * parsed them. They then judge it by its lookups and by the lines it wrote to the in-memory log.
 * The shipped content is run through it too: once against the rules' own fitting, and once at the
 * difficulties the game asks for.
 */
using System.Globalization;
using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Grid;

namespace Cutline.Game.Tests.Content;

public sealed class PixelsDatabaseTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so log counts such as
    /// "exactly once" cover a single test only.
    /// </summary>
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;

    public PixelsDatabaseTests()
    {
        // Build instantiates into the active scene, so the host must have loaded one before any
        // test body runs.
        _host = new GameHost(new HostOptions { RandomSeed = 1, Log = new GameLog(_log) });
        _host.RegisterScene("S", _ => { });
        _host.LoadScene("S");
    }

    public void Dispose() => _host.Dispose();

    private static readonly string[] LShape = { "1.", "11" };
    private static readonly string[] Square3 = { "###", "###", "###" };

    /// <summary>
    /// The config and the log switch are set in the template's callback, so they are in place
    /// before the database initializes itself; callers use it at once without calling Init. With
    /// logs off, errors are still written, which lets tests compare the full list of errors.
    /// </summary>
    private PixelsDatabase Build(GameManagerConfig config, bool logs = true) =>
        new Template("db", go =>
        {
            var db = go.AddComponent<PixelsDatabase>();
            db._config = config;
            db._printParsingLogs = logs;
        }).Instantiate<PixelsDatabase>(_host.ActiveScene!);

    /// <summary>
    /// All levels go into one normal set in the order given, and the boards keep their order too;
    /// tests on indices and on the order of results depend on that.
    /// </summary>
    private static GameManagerConfig Config(IEnumerable<LevelConfig> levels, params BoardConfig[] boards)
    {
        var c = new GameManagerConfig();
        var set = new LevelConfigSet();
        set.levelConfigs.AddRange(levels);
        c._levelConfigsSet.Add(set);
        c._boardsConfigs.AddRange(boards);
        return c;
    }

    private static LevelConfig Level(string name, params string[] shapes) => new() { ShapesTexture = DrawnImages.Shapes(name, shapes) };

    private static BoardConfig Board(string name, int difficulty, params string[] rows) => new() { Texture = DrawnImages.Board(name, rows), Difficulty = difficulty };

    [Fact]
    public void A_form_drawn_in_two_levels_is_stored_once_and_logged_once()
    {
        var a = Level("a", LShape);
        // The same L as in the first level, but moved inside a larger image and drawn with another
        // mark, so neither place nor mark may affect the hash.
        var b = Level("b", "....", ".2..", ".22.");
        var db = Build(Config(new[] { a, b }, Board("sq", 1, Square3)));

        Assert.Equal(1, db.ShapesCount);
        int hash = db.GetShapeHashForLevel(a, 0);
        Assert.Equal(hash, db.GetShapeHashForLevel(b, 0));
        Assert.Equal(1, _log.Messages(LogLevel.Info).Count(m => m.StartsWith("shape N ", StringComparison.Ordinal)));
        var grid = db.GetGridForShape(hash)!;
        Assert.Contains(_log.Entries, e => e.Message == $"shape N 0.  hash: {hash}, {grid}");
        Assert.Equal("Collecting shapes completed. Found 1 uniq shapes", _log.Messages(LogLevel.Info).First(m => m.StartsWith("Collecting", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_same_form_in_two_figures_makes_two_stages_with_one_hash()
    {
        // Figure 1 takes the left two columns and figure 2 the right two, and both are the same L.
        var level = Level("twice", "1.2.", "1122");
        var db = Build(Config(new[] { level }, Board("sq", 1, Square3)));

        Assert.Equal(2, db.GetShapesCountForLevel(level));
        Assert.Equal(db.GetShapeHashForLevel(level, 0), db.GetShapeHashForLevel(level, 1));
    }

    [Fact]
    public void A_board_that_is_the_shape_itself_is_not_paired_but_a_larger_one_is()
    {
        var level = Level("square", "11", "11");
        // Both boards have difficulty 1, so difficulty can't be what keeps this one out of the
        // answer.
        var exact = Board("exact", 1, "##", "##");
        var big = Board("big", 1, Square3);
        var db = Build(Config(new[] { level }, exact, big));
        int hash = db.GetShapeHashForLevel(level, 0);

        // This lookup is the first to ask about the shape, so it also does the pairing; the
        // warnings checked below don't exist before it.
        Assert.Equal(new[] { big }, db.GetBoardsForShapeHash(hash, 1));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message == $"Board exact is shape!:  {hash}. Ignoring...");
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message == $"Board big can contain shape:  {hash}");
    }

    [Fact]
    public void A_board_that_cannot_yield_a_shape_logs_an_error_and_is_not_paired()
    {
        // A bar of four cannot lie in a 3 by 3 board in any direction.
        var level = Level("long", "1111");
        var db = Build(Config(new[] { level }, Board("small", 1, Square3)));
        int hash = db.GetShapeHashForLevel(level, 0);

        Assert.False(db.IsLevelPlayable(level));
        Assert.Empty(db.GetBoardsForShapeHash(hash, 1));
        // Two lookups have asked about the shape by now, but the failed pairing is remembered and
        // logged just once.
        Assert.Equal(1, _log.Count(LogLevel.Error, $"Board small can't contain shape:  {hash}"));
    }

    // The rules' own answer, board by board in list order: fits at the stage's start and is not the shape itself.
    private static List<BoardConfig> BoardsThatYield(PixelsDatabase db, GameManagerConfig config, int hash)
    {
        var shape = db.GetGridForShape(hash)!;
        return config.BoardsConfigs.Where(b =>
        {
            var grid = db.GetGridForBoard(b);
            // A fitting shape with as many cells as the board must be the board itself, so
            // comparing the counts is enough to leave that case out. A board without cells is left
            // out before the rules are asked.
            return grid.Cells.Count > 0 && grid.Cells.Count != shape.Cells.Count
                && StageRules.ShapeFits(new BoardState(BoardLayout.From(grid)), TargetShape.From(shape), out _);
        }).Distinct().ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_shipped_shape_gets_the_boards_the_rules_fit_it_to_whichever_level_asks_first(bool gridsReadAhead)
    {
        var root = ContentFolder.Find(AppContext.BaseDirectory)!;
        var config = GameConfigLoader.LoadFolder(root, new Templates.GameTemplates().Find)!;
        if (gridsReadAhead)
        {
            // As the game reads its content: the first database takes the grids, the second parses its own.
            config.Grids.ReadAhead(config);
            // Guards the case itself: with few or no grids waiting, it would prove no more than
            // the run without reading ahead.
            Assert.True(config.Grids.Waiting > 100);
        }

        var levels = config._levelConfigsSet.Concat(config._bonusLevelConfigsSet).SelectMany(s => s.levelConfigs).ToList();
        var inOrder = Build(config, logs: false);
        var backwards = Build(config, logs: false);

        // One asks level by level whether it can be played, the other for the boards of each stage, last level first.
        var playable = levels.Select(inOrder.IsLevelPlayable).ToList();
        // Goes through the levels from last to first, so shapes shared by several levels are first
        // asked about by a different level than in the other database.
        var stages = Enumerable.Reverse(levels).SelectMany(l => Enumerable.Range(0, backwards.GetShapesCountForLevel(l))
            .Select(stage => (Level: l, Hash: backwards.GetShapeHashForLevel(l, stage)))).ToList();
        // Levels share forms, so each hash is asked about once. ToList copies each answer, so
        // later lookups can't alter what is compared.
        var boardsBackwards = stages.Select(s => s.Hash).Distinct().ToDictionary(h => h, h => backwards.GetAllBoardsForShapeHash(h).ToList());

        // Keeps the loop below from passing on next to nothing if the content failed to load in
        // full.
        Assert.True(stages.Count > 300, $"only {stages.Count} stages");
        foreach (var (hash, boards) in boardsBackwards)
        {
            var expected = BoardsThatYield(inOrder, config, hash);
            // The lists are compared in order, so the boards must come back in the order of the
            // config's list as well as being the right ones.
            Assert.Equal(expected, inOrder.GetAllBoardsForShapeHash(hash));
            Assert.Equal(expected, boards);
        }

        // A level is playable when it has at least one stage and each stage has at least one
        // board. The count is tested first because All is true for an empty range.
        Assert.Equal(levels.Select(l => backwards.GetShapesCountForLevel(l) > 0 && Enumerable.Range(0, backwards.GetShapesCountForLevel(l)).All(k => boardsBackwards[backwards.GetShapeHashForLevel(l, k)].Count > 0)), playable);
        // Every level, bonus ones included, has been asked about, so each grid read ahead must
        // have been taken.
        Assert.Equal(0, config.Grids.Waiting);
    }

    [Fact]
    public void A_shape_is_paired_with_the_boards_the_first_time_it_is_asked_about_and_only_then()
    {
        var first = Level("first", "1");
        var second = Level("second", "11");
        var db = Build(Config(new[] { first, second }, Board("sq", 1, Square3), Board("row", 1, "###")));
        int firstHash = db.GetShapeHashForLevel(first, 0);
        int secondHash = db.GetShapeHashForLevel(second, 0);
        // Asking for a hash collects the shape but doesn't try it on any board yet.
        Assert.DoesNotContain(_log.Entries, e => e.Message.StartsWith("Board ", StringComparison.Ordinal));

        Assert.True(db.IsLevelPlayable(first));
        // Asked three times in all, the pairing runs on the first ask; the counts of one below
        // would be higher if it ran again.
        Assert.Equal(2, db.GetAllBoardsForShapeHash(firstHash).Count);
        Assert.Equal(2, db.GetBoardsForShapeHash(firstHash, 1).Count);

        Assert.Equal(1, _log.Count(LogLevel.Warning, $"Board sq can contain shape:  {firstHash}"));
        Assert.Equal(1, _log.Count(LogLevel.Warning, $"Board row can contain shape:  {firstHash}"));
        // The second shape would fit both boards, so a line naming its hash would appear if it had
        // been tried.
        Assert.DoesNotContain(_log.Entries, e => e.Message.EndsWith($"shape:  {secondHash}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The boards have difficulties 1, 3, 3 and 5. Asking for 3 gives both boards of that
    /// difficulty and asking for 5 gives one, without an error. Any other number gives a single
    /// board and an error: 0 gets the 1, 9 gets the 5, and 4, which lies equally near 3 and 5, gets
    /// the first 3.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1 }, true)]
    [InlineData(0, new[] { 0 }, true)]
    [InlineData(3, new[] { 1, 2 }, false)]
    [InlineData(5, new[] { 3 }, false)]
    [InlineData(9, new[] { 3 }, true)]
    public void Boards_are_picked_by_difficulty_with_a_fallback_to_one_board(int asked, int[] expectedIndices, bool logsFallback)
    {
        var level = Level("one", "1");
        var boards = new[]
        {
            Board("d1", 1, Square3), Board("d3a", 3, Square3), Board("d3b", 3, Square3), Board("d5", 5, Square3),
        };
        var db = Build(Config(new[] { level }, boards), logs: false);
        int hash = db.GetShapeHashForLevel(level, 0);

        var picked = db.GetBoardsForShapeHash(hash, asked);

        Assert.Equal(expectedIndices.Select(i => boards[i]), picked);
        Assert.Equal(logsFallback, _log.Contains(LogLevel.Error, $"Can't find boards for shape: {hash} and difficulty: {asked}"));
    }

    [Fact]
    public void Board_grids_are_fresh_copies_with_only_the_outline()
    {
        var level = Level("one", "1");
        var board = Board("sq", 1, Square3);
        var db = Build(Config(new[] { level }, board));

        var first = db.GetGridForBoard(board);
        // Changes the copy on purpose: if the database handed out its stored grid, this edge would
        // turn up in the second one.
        first.GetCell(0, 0)!.AddEdges(CellEdges.Up);
        var second = db.GetGridForBoard(board);

        Assert.NotSame(first, second);
        Assert.Equal(9, second.Cells.Count);
        // Cell (0, 0) is the lower left corner, so its outline is the down and left edges; its
        // other two sides touch neighbours.
        Assert.Equal(CellEdges.Down | CellEdges.Left, second.GetCell(0, 0)!.Edges.CurrentValue);
    }

    [Fact]
    public void Without_parsing_logs_only_the_lookup_errors_are_written()
    {
        var level = Level("one", "1");
        var db = Build(Config(new[] { level }, Board("sq", 1, Square3)), logs: false);
        Assert.Empty(_log.Entries);

        Assert.Equal(0, db.GetShapeHashForLevel(null, 0));
        // The only board has difficulty 1, so asking for 7 falls back and logs the second expected
        // error.
        db.GetBoardsForShapeHash(db.GetShapeHashForLevel(level, 0), 7);

        Assert.Equal(new[] { "LevelConfig is null!!!", $"Can't find boards for shape: {db.GetShapeHashForLevel(level, 0)} and difficulty: 7" }, _log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Bad_images_are_skipped_with_an_error_naming_them_and_the_rest_still_loads()
    {
        var good = Level("good", "1");
        var noShapes = new LevelConfig();
        var emptyShapes = Level("blank", "..", "..");
        var missing = new BoardConfig { Difficulty = 1 };
        var holes = Board("holes", 1, "...", "...");
        var fine = Board("fine", 1, Square3);
        var db = Build(Config(new[] { noShapes, good, emptyShapes }, missing, holes, fine), logs: false);

        // Taken before any lookup, so these errors come from building the database.
        var errors = _log.Messages(LogLevel.Error).ToList();
        Assert.Contains(errors, m => m.Contains("holes", StringComparison.Ordinal) && m.Contains("no cell", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("blank", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("no image", StringComparison.Ordinal));
        // The number in the message is the position in the board list, which is how a board
        // without a texture name can be found.
        Assert.Contains("Board 0 of the board list has no image; it is skipped.", errors);
        Assert.False(db.IsLevelPlayable(noShapes));
        Assert.False(db.IsLevelPlayable(emptyShapes));
        Assert.Equal(0, db.GetShapesCountForLevel(noShapes));
        Assert.True(db.IsLevelPlayable(good));
        Assert.Equal(new[] { fine }, db.GetBoardsForShapeHash(db.GetShapeHashForLevel(good, 0), 1));
        // The unreadable level before it still holds index 0, so skipping a level doesn't shift
        // the ones after it.
        Assert.Equal(1, db.GetIndexOfLevelConfig(good));
    }

    [Fact]
    public void Bonus_levels_and_levels_of_a_set_chosen_later_get_the_same_answers()
    {
        var normal = Level("n", "1");
        var bonus = Level("b", "11");
        var config = Config(new[] { normal }, Board("sq", 1, Square3));
        var bonusSet = new LevelConfigSet();
        bonusSet.levelConfigs.Add(bonus);
        config._bonusLevelConfigsSet.Add(bonusSet);
        var db = Build(config, logs: false);
        // Belongs to no set and is made after the database was built, so its shape can only be
        // collected when it is asked about.
        var late = Level("late", "1", "1", "1");

        // Only levels of the normal set have an index; -1 doesn't mean the level is unknown or
        // can't be played, as the next line shows.
        Assert.Equal(-1, db.GetIndexOfLevelConfig(bonus));
        Assert.True(db.IsLevelPlayable(bonus));
        Assert.Single(db.GetBoardsForLevel(bonus, 1, 0));
        Assert.True(db.IsLevelPlayable(late));
        Assert.Equal(3, db.GetGridForShape(db.GetShapeHashForLevel(late, 0))!.Height);
    }

    [Fact]
    public void Start_up_reads_only_the_active_normal_set_and_bonus_levels_are_collected_when_asked()
    {
        var normal = Level("n", "1");
        var bonus = Level("b", "11");
        var config = Config(new[] { normal }, Board("sq", 1, Square3));
        var bonusSet = new LevelConfigSet();
        bonusSet.levelConfigs.Add(bonus);
        config._bonusLevelConfigsSet.Add(bonusSet);
        var db = Build(config);

        Assert.Equal(1, db.ShapesCount);
        Assert.Equal(1, _log.Count(LogLevel.Info, "Collect ing Shapes started...."));
        Assert.Equal(["Level config 0..."], _log.Messages(LogLevel.Info).Where(m => m.StartsWith("Level config", StringComparison.Ordinal)));
        Assert.Single(db.ExtendedLevelConfigs);

        // This lookup collects the bonus level's shape, which is why the count rises from 1 to 2
        // below.
        int bonusHash = db.GetShapeHashForLevel(bonus, 0);

        Assert.Equal(2, db.ShapesCount);
        // Levels collected on demand add their shapes but are not added to this list, which stays
        // with the normal set.
        Assert.Single(db.ExtendedLevelConfigs);
        Assert.True(db.IsLevelPlayable(bonus));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message == $"Board sq can contain shape:  {bonusHash}");
        Assert.Equal(1, _log.Count(LogLevel.Info, "Collect ing Shapes started...."));
    }

    [Fact]
    public void A_missing_level_config_is_answered_with_zero_and_an_error()
    {
        var db = Build(Config(new[] { Level("one", "1") }, Board("sq", 1, Square3)), logs: false);

        Assert.Equal(0, db.GetShapesCountForLevel(null));
        Assert.False(db.IsLevelPlayable(null));
        // The full list is compared, so the two lookups together may leave just this one line.
        Assert.Equal(["LevelConfig is null!!!"], _log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Log_lines_write_negative_hashes_with_a_plain_minus_whatever_the_culture()
    {
        var db = Build(Config(new[] { Level("one", "1") }, Board("sq", 1, Square3)), logs: false);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // This culture writes the minus sign as U+2212.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            // A hash that was never collected gives an empty list and the same error as a missing
            // difficulty; there is no board to fall back to.
            Assert.Empty(db.GetBoardsForShapeHash(-5, 1));
        }
        finally
        {
            // Restored even when the lookup throws, so the changed culture doesn't outlast this
            // call.
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(["Can't find boards for shape: -5 and difficulty: 1"], _log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Creation_parses_once_and_Instance_finds_the_parsed_database()
    {
        var db = Build(Config(new[] { Level("one", "1") }, Board("sq", 1, Square3)));

        Assert.True(db.IsInitialized);
        Assert.Same(db, PixelsDatabase.Instance);
        // Build has already initialized the database, so this second Init must do nothing; a
        // repeated parse would log its starting line twice.
        db.Init();
        db.GetShapesCountForLevel(new LevelConfig());
        Assert.Equal(1, _log.Count(LogLevel.Info, "Parse Boards started...."));
    }

    [Fact]
    public void A_generated_level_is_dealt_only_its_own_boards_and_no_designed_level_is_dealt_them()
    {
        var designed = Level("designed", LShape);
        var square = Board("sq", 1, Square3);
        var db = Build(Config(new[] { designed }, square), logs: false);

        // The same L as the designed level's, on a board of its own, and a bar the designed board also fits.
        var made = Board("made", 1, "###", "##.");
        var generated = Level("generated", "1..", "11.", "222");
        // One list of boards per stage, in the order of the figures: the L gets the made board,
        // the bar of three the square.
        Assert.True(db.AddOwnLevel(generated, [[made], [square]]));

        int hash = db.GetShapeHashForLevel(generated, 0);
        Assert.Equal(db.GetShapeHashForLevel(designed, 0), hash);
        Assert.Equal(2, db.GetShapesCountForLevel(generated));
        // The hash is the designed level's too, so the answer has to depend on the level and not
        // on the hash alone.
        Assert.Equal(new[] { made }, db.GetBoardsForLevel(generated, 1, 0));
        // The square has difficulty 1, yet asking for 5 returns it: an own level's stage is dealt
        // the boards it came with.
        Assert.Equal(new[] { square }, db.GetBoardsForLevel(generated, 5, 1));
        Assert.Equal(new[] { square }, db.GetBoardsForLevel(designed, 1, 0));
        // Lookups by hash serve designed levels, so a made board must not leak into them.
        Assert.DoesNotContain(made, db.GetAllBoardsForShapeHash(hash));
        // The made board is not in the config's list, but its grid can still be read: three cells
        // above and two below.
        Assert.Equal(5, db.GetGridForBoard(made).Cells.Count);
        Assert.NotNull(db.GetGridForShape(db.GetShapeHashForLevel(generated, 1)));
        Assert.True(db.IsLevelPlayable(generated));
    }

    [Fact]
    public void A_generated_level_whose_figures_and_stages_disagree_is_refused_with_an_error()
    {
        var db = Build(Config(new[] { Level("designed", LShape) }, Board("sq", 1, Square3)), logs: false);
        var generated = Level("generated", "1..", "11.", "222");

        // The image holds two figures but only one list of boards is given, so the stages can't be
        // matched and nothing is stored.
        Assert.False(db.AddOwnLevel(generated, [[Board("made", 1, "###", "##.")]]));
        Assert.False(db.HasOwnLevel(generated));
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.StartsWith("Generated level generated has 2 figures for 1 stages", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_last_few_generated_levels_are_kept()
    {
        var db = Build(Config(new[] { Level("designed", LShape) }, Board("sq", 1, Square3)), logs: false);
        // One more than the database keeps, so adding the last level must push out exactly the
        // oldest.
        var levels = Enumerable.Range(0, PixelsDatabase.OwnLevelsKept + 1).Select(i => Level("g" + i, LShape)).ToList();
        foreach (var level in levels)
        {
            Assert.True(db.AddOwnLevel(level, [[Board("made", 1, "###", "##.")]]));
        }

        Assert.False(db.HasOwnLevel(levels[0]));
        Assert.All(levels.Skip(1), l => Assert.True(db.HasOwnLevel(l)));
    }
}

/// <summary>
/// Runs the real content folder through the database and asks for the boards that play would ask
/// for, so a level or board added without a match at some difficulty fails here.
/// </summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;

    public ShippedContentTests()
    {
        _host = new GameHost(new HostOptions { Log = new GameLog(_log) });
        _host.RegisterScene("S", _ => { });
        _host.LoadScene("S");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_shipped_level_is_playable_at_every_difficulty_it_can_be_asked_at()
    {
        var root = ContentFolder.Find()!;
        var config = GameConfigLoader.LoadFolder(root, n => new Template(n, _ => { }))!;
        var db = PixelsDatabase.Create(_host.ActiveScene!, config);

        var sets = config._levelConfigsSet.Concat(config._bonusLevelConfigsSet).ToList();
        // Without this, the loops below could pass on a folder that loaded no sets.
        Assert.True(config._levelConfigsSet.Count >= 2 && config._bonusLevelConfigsSet.Count >= 1);
        foreach (var set in sets)
        {
            for (int index = 0; index < set.levelConfigs.Count; index++)
            {
                var level = set.levelConfigs[index];
                Assert.True(db.IsLevelPlayable(level), $"{level} can't be played");
                // The position in the level's own set stands for the player's progress, so it
                // starts again at 0 with each set.
                var asked = config.GetDifficultiesFromProgress(index);
                Assert.DoesNotContain(0, asked);
                for (int stage = 0; stage < db.GetShapesCountForLevel(level); stage++)
                {
                    int hash = db.GetShapeHashForLevel(level, stage);
                    foreach (int difficulty in asked)
                    {
                        var boards = db.GetBoardsForShapeHash(hash, difficulty);
                        // A non-empty answer isn't enough, because the fallback returns a board of
                        // another difficulty; one of exactly the asked difficulty must be there.
                        Assert.Contains(boards, b => b.Difficulty == difficulty);
                    }
                }
            }
        }

        // Catches what the lookups don't show, such as skipped images or a shape that some board
        // can't yield.
        Assert.Empty(_log.Messages(LogLevel.Error));
    }
}
