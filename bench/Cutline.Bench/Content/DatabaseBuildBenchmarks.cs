/*
 * Times PixelsDatabase.Create on generated content. Setup fills one config with random level and
 * board images, opens an empty scene on a host, and runs Build once to check the result before
 * anything is measured. Build reads that same config and the active scene on every call, so Setup
 * has to come first; Cleanup disposes the host.
 */
using BenchmarkDotNet.Attributes;
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Imaging;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;

namespace Cutline.Bench.Content;

/// <summary>Building the whole shape and board database: 200 levels of 4 stages, 100 boards up to 12 x 12.</summary>
[MemoryDiagnoser]
public class DatabaseBuildBenchmarks
{
    private GameManagerConfig _config = new();
    private GameHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same images on every run; adding or reordering draws changes
        // the images made after them.
        var random = new Random(7);
        _config = new GameManagerConfig();
        var set = new LevelConfigSet();
        for (int i = 0; i < 200; i++)
        {
            set.levelConfigs.Add(new LevelConfig { ShapesTexture = RandomShapes(random, $"level{i}") });
        }

        _config._levelConfigsSet.Add(set);
        for (int i = 0; i < 100; i++)
        {
            int w = random.Next(4, 13), h = random.Next(4, 13);
            _config._boardsConfigs.Add(new BoardConfig { Texture = RandomBoard(random, $"board{i}", w, h), Difficulty = 1 + i % 3 });
        }

        _host = new GameHost(new HostOptions { Log = new GameLog() });
        _host.RegisterScene("S", _ => { });
        _host.LoadScene("S");
        var db = Build();
        if (db.ExtendedLevelConfigs.Count != 200)
        {
            throw new InvalidOperationException("The database did not collect every level.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public PixelsDatabase Build()
    {
        var config = _config;
        var db = PixelsDatabase.Create(_host!.ActiveScene!, config);
        // Without this, every call would leave another database object in the scene that later
        // calls build in.
        GameObject.Destroy(db.GameObject);
        return db;
    }

    /// <summary>An 8 x 8 shapes image with four random connected figures of 3 to 6 cells.</summary>
    private static GameImage RandomShapes(Random random, string name)
    {
        var px = new Color32[64];
        for (int figure = 1; figure <= 4; figure++)
        {
            int x = random.Next(8), y = random.Next(8), size = random.Next(3, 7);
            // The try limit keeps the walk finite when it circles over painted cells, and it
            // shrinks as cells are painted: with size 3 it starts at 12 and drops to 8 after the
            // first one.
            for (int n = 0; n < size * 4 && size > 0; n++)
            {
                // Green 0 marks a free pixel, so figures are numbered from 1; painted pixels are
                // walked over but neither overwritten nor counted.
                if (px[y * 8 + x].G == 0)
                {
                    px[y * 8 + x] = new Color32(0, (byte)figure, 0, 255);
                    size--;
                }

                switch (random.Next(4))
                {
                    case 0: x = Math.Min(7, x + 1); break;
                    case 1: x = Math.Max(0, x - 1); break;
                    case 2: y = Math.Min(7, y + 1); break;
                    default: y = Math.Max(0, y - 1); break;
                }
            }
        }

        return GameImage.FromPixels(name, 8, 8, px);
    }

    private static GameImage RandomBoard(Random random, string name, int w, int h)
    {
        var px = new Color32[w * h];
        for (int i = 0; i < px.Length; i++)
        {
            int roll = random.Next(20);
            // Of 20 equally likely rolls, one gives blue 0, one gives 7 and eighteen give 100.
            byte blue = roll == 0 ? (byte)0 : roll == 1 ? (byte)7 : (byte)100;
            px[i] = new Color32(0, 0, blue, 255);
        }

        return GameImage.FromPixels(name, w, h, px);
    }
}
