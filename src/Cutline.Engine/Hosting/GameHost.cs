using System.Collections;
using System.Numerics;
using Cutline.Engine.Audio;
using Cutline.Engine.Haptics;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Engine.Physics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Storage;
using Cutline.Engine.Time;
using Cutline.Engine.Tweening;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Engine.Hosting;

/// <summary>
/// Runs the game: owns the active scene, the clock, tweens, routines, physics, the UI's event
/// system and the platform services. One frame (<see cref="Step"/>): input → Update → timers,
/// ticks, routines and tweens → physics → LateUpdate → render → end-of-frame routines →
/// destroy queue → pending scene load.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic]
    private static GameHost? _current;

    private readonly ReactiveProperty<bool> _isLandscape = new(false);
    private readonly ReactiveProperty<(int Width, int Height)> _screenSize = new((0, 0));
    private int _screenWidth;
    private int _screenHeight;

    private readonly Dictionary<string, Action<Scene.Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly Random _random;
    private string? _pendingScene;

    static GameHost()
    {
        // A throwing subscriber must not vanish silently: route it to the game's log.
        ObservableSystem.RegisterUnhandledExceptionHandler(e => Debug.LogError("Unhandled exception in a subscriber: " + e));
    }

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Clock = new GameClock();
        Tweens = new TweenRunner(Clock);
        Routines = new RoutineRunner(Clock);
        Store = options.Store ?? new MemoryStore();
        SettingsStore = options.SettingsStore ?? new MemoryStore();
        Audio = options.Audio ?? new SilentAudioBackend();
        Haptics = options.Haptics ?? new RecordingHaptics();
        Log = options.Log ?? Debug.Current;
        Renderer = options.Renderer;
        InputBackend = options.Input;
        IsDevelopment = options.IsDevelopment;
        Calendar = options.Calendar ?? new LocalCalendar();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        _random = options.RandomSeed is int seed ? new Random(seed) : new Random();
        Ui = new UiSystem(this);
        MakeCurrent();
    }

    /// <summary>The host running on this thread, which static lookups use.</summary>
    public static GameHost? Current => _current;

    public GameClock Clock { get; }

    /// <summary>The player's calendar date; the clock above counts seconds of play and knows no day.</summary>
    public ICalendar Calendar { get; }

    public TweenRunner Tweens { get; }

    public RoutineRunner Routines { get; }

    public PhysicsWorld Physics { get; } = new();

    public RenderRegistry Render { get; } = new();

    public UiSystem Ui { get; }

    public InputState Input { get; } = new();

    public IKeyValueStore Store { get; }

    /// <summary>The player's settings (volumes, text size, motion), beside the store.</summary>
    public IKeyValueStore SettingsStore { get; }

    public IAudioBackend Audio { get; }

    public IHaptics Haptics { get; }

    public GameLog Log { get; }

    public IRenderBackend? Renderer { get; set; }

    public IInputBackend? InputBackend { get; set; }

    public bool IsDevelopment { get; }

    public int ScreenWidth
    {
        get => _screenWidth;
        set
        {
            _screenWidth = value;
            _isLandscape.Value = _screenWidth > _screenHeight;
            _screenSize.Value = (_screenWidth, _screenHeight);
        }
    }

    public int ScreenHeight
    {
        get => _screenHeight;
        set
        {
            _screenHeight = value;
            _isLandscape.Value = _screenWidth > _screenHeight;
            _screenSize.Value = (_screenWidth, _screenHeight);
        }
    }

    /// <summary>The screen is wider than tall; layouts that differ by orientation follow it.</summary>
    public ReadOnlyReactiveProperty<bool> IsLandscape => _isLandscape;

    /// <summary>The screen's size in pixels, for layouts that follow more than its shape.</summary>
    public ReadOnlyReactiveProperty<(int Width, int Height)> ScreenSize => _screenSize;

    /// <summary>The frame rate the game asks for; the desktop host paces itself by it (0: not at all).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public Scene.Scene? ActiveScene { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Set when the game asked to end the run, with the process exit code it asked for.</summary>
    public int? QuitRequested { get; private set; }

    /// <summary>Asks the host's owner (the desktop window) to end the run after this frame.</summary>
    public void RequestQuit(int exitCode) => QuitRequested ??= exitCode;

    public void MakeCurrent()
    {
        _current = this;
        Debug.Current = Log;
    }

    public void RegisterScene(string name, Action<Scene.Scene> build) => _sceneBuilders[name] = build;

    /// <summary>Replaces the active scene. The first load happens at once, later ones at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded: it is not registered.");
            return;
        }

        if (ActiveScene == null)
        {
            BuildScene(name);
        }
        else
        {
            _pendingScene = name;
        }
    }

    private void BuildScene(string name)
    {
        ActiveScene?.Unload();
        var scene = new Scene.Scene(this, name);
        ActiveScene = scene;
        _sceneBuilders[name](scene);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        (Store as ISaveStatus)?.DeliverStatus();
        MakeCurrent();
        Clock.BeginFrame(Math.Max(0f, deltaTime));
        InputBackend?.Poll(this);
        var scene = ActiveScene;
        if (scene != null)
        {
            scene.RunStarts();
            scene.RunUpdates();
        }

        Clock.FireTimers();
        Clock.RunFrameItems();
        Routines.Tick(Clock.Time);
        Tweens.Tick(Clock.DeltaTime);
        Physics.Step(Clock.DeltaTime);
        scene?.RunLateUpdates();
        Audio.Tick();
        Renderer?.Render(this);
        Routines.TickEndOfFrame(Clock.Time);
        scene?.FlushDestroyed();
        if (_pendingScene != null)
        {
            var next = _pendingScene;
            _pendingScene = null;
            BuildScene(next);
        }

        Input.EndFrame();
    }

    /// <summary>Runs frames of a fixed step until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float step = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / step - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            Step(step);
        }
    }

    public RoutineHandle StartRoutine(Scene.Component owner, IEnumerator body) => Routines.Start(owner, body, Clock.Time);

    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int RandomRange(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [min, max].</summary>
    public float RandomRange(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public Vector3 RandomOnUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(RandomRange(-1f, 1f), RandomRange(-1f, 1f), RandomRange(-1f, 1f));
            float len = v.Length();
            if (len > 1e-3f && len <= 1f)
            {
                return v / len;
            }
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        ActiveScene?.Unload();
        ActiveScene = null;
        Input.Dispose();
        if (_current == this)
        {
            _current = null;
        }
    }
}
