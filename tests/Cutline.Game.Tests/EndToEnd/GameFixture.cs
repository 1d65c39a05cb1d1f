using System.Numerics;
using System.Text.Json;
using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Audio;
using Cutline.Engine.Haptics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Game.Tests.Content;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Sdk;
using Cutline.Services;
using Cutline.Templates;
using R3;

namespace Cutline.Game.Tests.EndToEnd;

/// <summary>
/// The whole game scene on a headless host, over a configuration built in code from drawn
/// images, with the local publisher SDK writing its analytics to a temporary file.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cutline-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly CompositeDisposable _subscriptions = new();

    // withDevices: as on a machine with a sound device and a vibration motor; false for one with neither.
    public GameFixture(IEnumerable<LevelConfig> levels, IEnumerable<BoardConfig> boards, VantorSdkSettings? sdk = null, Action<MemoryStore>? seed = null, int randomSeed = 1, bool withDevices = true, MemoryStore? settingsStore = null)
    {
        Settings = settingsStore ?? new MemoryStore();
        Audio = new SilentAudioBackend { IsReady = withDevices };
        Directory.CreateDirectory(_dir);
        seed?.Invoke(Store);
        Host = new GameHost(new HostOptions { RandomSeed = randomSeed, Log = new GameLog(Log), Store = Store, SettingsStore = Settings, Audio = Audio, Haptics = new RecordingHaptics { CanVibrate = withDevices } });
        var settings = sdk ?? new VantorSdkSettings();
        Sdk = VantorApp.init(Host, new VantorSdkSettings
        {
            InitDelay = 0f,
            AdLoadDelay = settings.AdLoadDelay,
            InterstitialDuration = settings.InterstitialDuration,
            RewardedDuration = settings.RewardedDuration,
            AnalyticsPath = Path.Combine(_dir, "analytics.jsonl"),
        });

        // Past their list these drawn levels play a designed one again: they are too few and too small to make
        // levels from, and a level made off the game thread would come at a time no frame count can say.
        // Generated play is tested over the shipped content (ShippedGame).
        Sdk.GameConfig.endless_generated = 0;

        Config = new GameManagerConfig
        {
            _levelTemplate = Templates.Find(GameTemplates.LevelTemplateName),
            _playerTemplate = Templates.Find(GameTemplates.PlayerTemplateName),
            _defaultPlayerVisualName = "Amber",
        };
        var set = new LevelConfigSet();
        set.levelConfigs.AddRange(levels);
        Config._levelConfigsSet.Add(set);
        Config._boardsConfigs.AddRange(boards);
        Config._playerVisuals.Add(new PlayerVisualData { Name = "Amber", VisualTemplate = Templates.Find(GameTemplates.CharacterAmberTemplateName) });
        Config._backgroundVisualPresets.Add(new BackgroundVisualPreset { BackgroundTopColor = Palette.BackgroundTop, BackgroundBottomColor = Palette.BackgroundBottom });

        var sounds = new SoundConfig(SoundNames.All.Select(n => new AudioClip(n)));
        GameSceneBuilder.Register(Host, Config, sounds);

        // The loader only opens the game scene once the SDK is initialised.
        Host.Step(Frame);
        Assert.True(Sdk.IsInitialized);
        Host.LoadScene(GameSceneBuilder.SceneName);
        GameManager = Host.ActiveScene!.FindObjectOfType<GameManager>()!;
        Model = GameModel.Instance!;
        Input = Host.ActiveScene!.FindObjectOfType<InputManager>()!;

        _subscriptions.Add(GameManager.GameState.Subscribe(GameStates.Add));
        _subscriptions.Add(GameManager.CurrentLevel.Subscribe(level =>
        {
            if (level != null)
            {
                var states = new List<Level.LevelStates>();
                LevelStates.Add(states);
                _subscriptions.Add(level.LevelState.Subscribe(states.Add));
            }
        }));
    }

    public GameTemplates Templates { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public MemoryStore Store { get; } = new();

    public SilentAudioBackend Audio { get; }

    /// <summary>The settings file's stand-in; hand it to a new fixture to start the game again over it.</summary>
    public MemoryStore Settings { get; }

    public GameHost Host { get; }

    public VantorSdk Sdk { get; }

    public GameManagerConfig Config { get; }

    public GameManager GameManager { get; }

    public GameModel Model { get; }

    public InputManager Input { get; }

    /// <summary>Every game state, the first one included.</summary>
    public List<GameStates> GameStates { get; } = new();

    /// <summary>The level states of each level started, in order.</summary>
    public List<List<Level.LevelStates>> LevelStates { get; } = new();

    public Level Level => GameManager.CurrentLevel.CurrentValue!;

    public BoardGrid Board => Level.BoardGrid.CurrentValue!;

    public Player? Player => GameManager.CurrentPlayer.CurrentValue;

    public void Run(float seconds) => Host.Run(seconds, Frame);

    /// <summary>Frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            Host.Step(Frame);
        }

        Assert.True(condition(), $"Not reached within {maxSeconds} s.");
    }

    /// <summary>A key pressed and released at once: one swipe.</summary>
    public void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Host.Input.SetKey(key, false);
    }

    /// <summary>One step by key, run until the token stands still again (or is gone).</summary>
    public void Step(Key key)
    {
        Tap(key);
        RunUntil(() => Player?.IsMovementInProgress.CurrentValue.InProgress != true);
    }

    /// <summary>Presses the pointer in the window's middle and drags it past the threshold in a direction (y upward).</summary>
    public Vector2 BeginDrag(Vector2 direction)
    {
        var at = new Vector2(Host.ScreenWidth / 2f, Host.ScreenHeight / 2f);
        Host.Ui.PointerDown(at);
        return DragBy(at, direction * 20f);
    }

    public Vector2 DragBy(Vector2 at, Vector2 uiDelta)
    {
        var next = new Vector2(at.X + uiDelta.X, at.Y - uiDelta.Y);
        Host.Ui.PointerMove(next);
        return next;
    }

    /// <summary>The analytics events written so far: the event name and its fields' values (numbers, and texts but the time) in order.</summary>
    public List<string> AnalyticsEvents()
    {
        var path = Path.Combine(_dir, "analytics.jsonl");
        var events = new List<string>();
        if (!File.Exists(path))
        {
            return events;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var parts = new List<string> { doc.RootElement.GetProperty("event").GetString()! };
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number)
                {
                    parts.Add(p.Value.GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
                else if (p.Value.ValueKind == JsonValueKind.String && p.Name is not ("event" or "time"))
                {
                    parts.Add(p.Value.GetString()!);
                }
            }

            events.Add(string.Join(" ", parts));
        }

        return events;
    }

    /// <summary>The walls on the current board's cells, outline included: a fresh board has only its outline.</summary>
    public int WallCount()
    {
        int n = 0;
        foreach (var cell in Board.ExtendedGridData.Cells)
        {
            n += System.Numerics.BitOperations.PopCount((uint)cell.Edges.CurrentValue);
        }

        return n;
    }

    /// <summary>A level whose shapes and picture are the same drawing: one figure a stage.</summary>
    public static LevelConfig DrawnLevel(string name, params string[] shapes) => new()
    {
        ShapesTexture = DrawnImages.Shapes(name + "_shapes", shapes),
        ImageTexture = DrawnImages.Shapes(name + "_picture", shapes),
    };

    public static BoardConfig Board2x2() => new() { Texture = DrawnImages.Board("board_2x2", "##", "##"), Difficulty = 0 };

    public void Dispose()
    {
        _subscriptions.Dispose();
        Sdk.Dispose();
        Host.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
