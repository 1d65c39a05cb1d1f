using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Audio;
using Cutline.Engine.Hosting;
using Cutline.Engine.Imaging;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Sdk;
using Cutline.Services;
using Cutline.Templates;

namespace Cutline.Bench.Game;

/// <summary>
/// The whole game scene on a headless host, playing one level on a plain 12 × 12 board whose
/// target is a single cell; the token stands at its start point once the board has flown in.
/// </summary>
public sealed class BenchGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int BoardSize = 12;

    public BenchGame()
    {
        Host = new GameHost(new HostOptions { RandomSeed = 5, Log = new GameLog(new MemoryLogSink()) });
        Sdk = VantorApp.init(Host, new VantorSdkSettings { InitDelay = 0f });
        var templates = new GameTemplates();
        var config = new GameManagerConfig
        {
            _levelTemplate = templates.Find(GameTemplates.LevelTemplateName),
            _playerTemplate = templates.Find(GameTemplates.PlayerTemplateName),
            _defaultPlayerVisualName = "Amber",
        };
        var set = new LevelConfigSet();
        set.levelConfigs.Add(new LevelConfig { ShapesTexture = SingleCellShapes(), ImageTexture = SingleCellShapes() });
        config._levelConfigsSet.Add(set);
        config._boardsConfigs.Add(new BoardConfig { Texture = PlainBoard(BoardSize), Difficulty = 0 });
        config._backgroundVisualPresets.Add(new BackgroundVisualPreset { BackgroundTopColor = Palette.BackgroundTop, BackgroundBottomColor = Palette.BackgroundBottom });
        GameSceneBuilder.Register(Host, config, new SoundConfig(SoundNames.All.Select(n => new AudioClip(n))));
        Host.Step(Frame);
        Host.LoadScene(GameSceneBuilder.SceneName);
        GameManager = Host.ActiveScene!.FindObjectOfType<GameManager>()!;

        // Fly-in, path hint and every lazily made cache settle before anything is measured.
        Run(3f);
        if (GameManager.GameState.CurrentValue != GameStates.Game || Player == null)
        {
            throw new InvalidOperationException("The bench level did not start.");
        }
    }

    public GameHost Host { get; }

    public VantorSdk Sdk { get; }

    public GameManager GameManager { get; }

    public Level Level => GameManager.CurrentLevel.CurrentValue!;

    public BoardGrid Board => Level.BoardGrid.CurrentValue!;

    public Player? Player => GameManager.CurrentPlayer.CurrentValue;

    public void Run(float seconds) => Host.Run(seconds, Frame);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>One swipe by key, through the input manager, and the frames of the whole step.</summary>
    public void KeyStep(Key key, int frames)
    {
        Host.Input.SetKey(key, true);
        Host.Input.SetKey(key, false);
        Frames(frames);
    }

    public static GameImage PlainBoard(int size)
    {
        var pixels = new Color32[size * size];
        Array.Fill(pixels, new Color32(0, 0, 100, 255));
        return GameImage.FromPixels("bench_board", size, size, pixels);
    }

    private static GameImage SingleCellShapes() => GameImage.FromPixels("bench_shapes", 1, 1, new[] { new Color32(0, 1, 0, 255) });

    public void Dispose()
    {
        Sdk.Dispose();
        Host.Dispose();
    }
}
