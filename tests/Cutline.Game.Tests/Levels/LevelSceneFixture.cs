/*
 * Supplies the level tests with a headless game host, an empty loaded scene, the game's templates
 * and a log kept in memory. A test usually adds a database, instantiates a template into the scene
 * and moves time on with Run. Static helpers turn text drawings into grids, level configs and
 * board configs. Disposing the fixture disposes the host.
 */
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Game.Tests.Content;
using Cutline.Grid;
using Cutline.Templates;

namespace Cutline.Game.Tests.Levels;

/// <summary>A headless host with an empty scene and the game's templates, for the level's parts.</summary>
internal sealed class LevelSceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public LevelSceneFixture(int seed = 1)
    {
        // Property initializers run before the constructor body, so the log sink already exists
        // here.
        Host = new GameHost(new HostOptions { RandomSeed = seed, Log = new GameLog(Log) });
        // The scene must be registered under its name before it can be loaded; its build callback
        // adds nothing.
        Host.RegisterScene("S", _ => { });
        Host.LoadScene("S");
    }

    public MemoryLogSink Log { get; } = new();

    public GameHost Host { get; }

    public Scene Scene => Host.ActiveScene!;

    public GameTemplates Templates { get; } = new();

    public Template Template(string name) => Templates.Find(name) ?? throw new InvalidOperationException($"No template '{name}'.");

    /// <summary>A database over one level set and a board list.</summary>
    public PixelsDatabase AddDatabase(IEnumerable<LevelConfig> levels, params BoardConfig[] boards)
    {
        // The levels go into a single set. With no boards given the database is still created, but
        // no stage can find a board.
        var config = new GameManagerConfig();
        var set = new LevelConfigSet();
        set.levelConfigs.AddRange(levels);
        config._levelConfigsSet.Add(set);
        config._boardsConfigs.AddRange(boards);
        return PixelsDatabase.Create(Scene, config);
    }

    /// <summary>A grid from a drawing, top row first: any character but '.' is a cell.</summary>
    public static ExtendedGridData Grid(params string[] rowsTopFirst)
    {
        var cells = new List<CellData>();
        for (int row = 0; row < rowsTopFirst.Length; row++)
        {
            for (int x = 0; x < rowsTopFirst[row].Length; x++)
            {
                if (rowsTopFirst[row][x] != '.')
                {
                    // Drawings start at the top while y grows upwards, so the row is turned over:
                    // of two rows, row 0 gets y = 1 and row 1 gets y = 0.
                    cells.Add(new CellData(x, rowsTopFirst.Length - 1 - row, 1));
                }
            }
        }

        return new ExtendedGridData(cells);
    }

    /// <summary>
    /// The same drawing serves as shapes and picture. The picture's name, such as "fish_picture",
    /// is what the level reports as its own name.
    /// </summary>
    public static LevelConfig LevelConfig(string name, params string[] shapes) => new()
    {
        ShapesTexture = DrawnImages.Shapes(name + "_shapes", shapes),
        ImageTexture = DrawnImages.Shapes(name + "_picture", shapes),
    };

    public static BoardConfig Board(string name, int difficulty, params string[] rows) =>
        new() { Texture = DrawnImages.Board(name, rows), Difficulty = difficulty };

    /// <summary>
    /// Time advances in fixed steps of 1/60 s, not by the wall clock.
    /// </summary>
    public void Run(float seconds) => Host.Run(seconds, Frame);

    public void Dispose() => Host.Dispose();
}
