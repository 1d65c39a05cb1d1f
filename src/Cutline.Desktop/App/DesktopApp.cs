using System.Diagnostics;
using Cutline.Desktop.Audio;
using Cutline.Desktop.Input;
using Cutline.Desktop.Rendering;
using Cutline.Engine.Audio;
using Cutline.Engine.Hosting;
using Raylib_cs;

namespace Cutline.Desktop.App;

/// <summary>
/// The game in a native window: opens it, runs the host's frames against the real renderer,
/// input and audio, and closes everything in order. One per process (raylib has one window).
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private readonly RaylibRenderer _renderer;
    private readonly RaylibInput _input = new();
    private readonly IAudioBackend _audio;
    private readonly DesktopOptions _options;
    /// <summary>The smallest window the game is laid out for; the window manager keeps it at least this big.</summary>
    public const int MinWidth = 320;

    public const int MinHeight = 400;

    private int _appliedFrameRate = -1;
    private WindowPlacement _windowed;
    private volatile bool _closeRequested;
    private bool _disposed;

    private DesktopApp(DesktopOptions options)
    {
        _options = options;
        var flags = options.Resizable ? ConfigFlags.ResizableWindow : 0;
        var saved = options.PlacementStore == null ? null : WindowPlacement.Read(options.PlacementStore);

        // A kept placement is fitted to the monitors before the window shows: they can only be
        // asked once the window library runs, so the window opens hidden at the default size.
        var msaa = options.SmoothEdges ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetConfigFlags(flags | msaa | (saved == null ? 0 : ConfigFlags.HiddenWindow));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window couldn't be opened.");
        }

        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        GlRenderer = GlInfo.Renderer();
        SetIcon(options.Icon);
        if (saved is { } placement)
        {
            Restore(placement);
        }

        _windowed = CurrentWindowed();
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _renderer = options.Font == null ? new RaylibRenderer() : new RaylibRenderer(options.Font.GetAwaiter().GetResult());
        _audio = options.Audio ? new RaylibAudio() : new SilentAudioBackend();
        Host = new GameHost(new HostOptions
        {
            Renderer = _renderer,
            Input = _input,
            Audio = _audio,
            Store = options.Store,
            SettingsStore = options.SettingsStore,
            Log = options.Log,
            IsDevelopment = options.IsDevelopment,
            CollectsWhenAsked = true,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        });
        Timings = new FrameTimings(options.TimingCapacity);
    }

    public GameHost Host { get; }

    public RaylibRenderer Renderer => _renderer;

    public IAudioBackend Audio => _audio;

    public FrameTimings Timings { get; }

    /// <summary>The name the window's GL gives its renderer; null when it gives none.</summary>
    public string? GlRenderer { get; }

    /// <summary>
    /// The window is smaller than the game is laid out for (a window manager may ignore the
    /// minimum, or there is none): it shows <see cref="TooSmallView"/> and the game waits, its
    /// clock stopped, until the window is larger again.
    /// </summary>
    public bool IsTooSmall { get; private set; }

    /// <summary>The user closed the window, or <see cref="RequestClose"/> was called.</summary>
    public bool ShouldClose => _closeRequested || Host.QuitRequested != null || Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window, or explains in one sentence why there can be none. Checks the display
    /// first: without one the window library crashes the process.
    /// </summary>
    public static DesktopApp? TryOpen(DesktopOptions? options, out string? problem)
    {
        problem = DisplayCheck.Problem();
        if (problem != null)
        {
            return null;
        }

        try
        {
            using var hold = DisplayCheck.HoldDisplay();
            return new DesktopApp(options ?? new DesktopOptions());
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The game's entry: registers the scenes, loads the first, and runs until the window
    /// closes. Returns the process exit code: 1 when no window could be opened.
    /// </summary>
    public static int Run(Action<GameHost> registerScenes, string firstScene, DesktopOptions? options = null)
    {
        using var app = TryOpen(options, out var problem);
        if (app == null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        registerScenes(app.Host);
        app.Host.LoadScene(firstScene);
        app.RunUntilClosed();
        return 0;
    }

    public void RunUntilClosed()
    {
        while (!ShouldClose)
        {
            RunFrame();
        }
    }

    /// <summary>Ends the run after the current frame; safe from any thread (signal handlers).</summary>
    public void RequestClose() => _closeRequested = true;

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Between the window and the whole screen. Borderless rather than a video-mode switch: the
    /// desktop stays as it is, and coming back restores the window's own size and place.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowed = CurrentWindowed();
        }

        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The placement to keep: the windowed size and place, and whether it is fullscreen now.</summary>
    internal WindowPlacement Placement => _windowed with { Fullscreen = IsFullscreen };

    private static WindowPlacement CurrentWindowed()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private void Restore(WindowPlacement saved)
    {
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        var fit = saved.Fit(monitors, MinWidth, MinHeight);
        if (fit.Width != Raylib.GetScreenWidth() || fit.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(fit.Width, fit.Height);
        }

        Raylib.SetWindowPosition(fit.X, fit.Y);
        _windowed = fit with { Fullscreen = false };
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fit.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static unsafe void SetIcon(Task<byte[]>? drawn)
    {
        const int Size = WindowIcon.WindowSize;
        var pixels = drawn?.GetAwaiter().GetResult() ?? WindowIcon.Rgba(Size);
        fixed (byte* data = pixels)
        {
            // The window library copies the pixels at once.
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Runs one frame: the host's step with drawing, then the swap and the frame-rate wait.</summary>
    public void RunFrame() => RunFrame(capture: false);

    /// <summary>Runs one frame and reads back what it drew, before the buffers swap.</summary>
    public ScreenCapture RunFrameAndCapture() => RunFrame(capture: true)!;

    private ScreenCapture? RunFrame(bool capture)
    {
        int fps = Host.TargetFrameRate;
        if (fps != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(fps);
            _appliedFrameRate = fps;
        }

        if (_input.TakeFullscreenRequest())
        {
            ToggleFullscreen();
        }
        else if (!IsFullscreen)
        {
            _windowed = CurrentWindowed();
        }

        float dt = Math.Min(Raylib.GetFrameTime(), _options.MaxDeltaTime);
        if (CheckTooSmall())
        {
            return DrawTooSmall(capture);
        }

        Raylib.BeginDrawing();
        long start = Stopwatch.GetTimestamp();
        Host.Step(dt);
        long stepped = Stopwatch.GetTimestamp();
        var shot = capture ? ScreenCapture.Read() : null;
        long swapStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        long draw = _renderer.LastRenderTicks;
        Timings.Add(stepped - start - draw, draw, end - swapStart, _renderer.LastDrawCalls);
        return shot;
    }

    /// <summary>Whether the window is too small now; says so in the log when that changes.</summary>
    private bool CheckTooSmall()
    {
        bool tooSmall = !IsFullscreen && (Raylib.GetScreenWidth() < MinWidth || Raylib.GetScreenHeight() < MinHeight);
        if (tooSmall != IsTooSmall)
        {
            IsTooSmall = tooSmall;
            Engine.Logging.Debug.Log(tooSmall
                ? $"The window is smaller than {MinWidth} × {MinHeight}; the game waits until it is larger."
                : "The window is large enough again; the game goes on.");
        }

        return tooSmall;
    }

    private ScreenCapture? DrawTooSmall(bool capture)
    {
        Raylib.BeginDrawing();
        _renderer.RenderTooSmall(MinWidth, MinHeight);

        // Music streams are fed by the host's frame, which waits: keep them fed.
        Host.Audio.Tick();
        var shot = capture ? ScreenCapture.Read() : null;
        Raylib.EndDrawing();
        return shot;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_options.PlacementStore != null)
        {
            Placement.Write(_options.PlacementStore);
        }

        // The scene first: its audio sources free their voices, then the devices go.
        Host.Dispose();
        _renderer.Dispose();
        (_audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
    }
}
