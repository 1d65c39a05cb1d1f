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
    private readonly IAudioBackend _audio;
    private readonly DesktopOptions _options;
    private int _appliedFrameRate = -1;
    private volatile bool _closeRequested;
    private bool _disposed;

    private DesktopApp(DesktopOptions options)
    {
        _options = options;
        var flags = options.Resizable ? ConfigFlags.ResizableWindow : 0;
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window couldn't be opened.");
        }

        Raylib.SetWindowMinSize(200, 300);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _renderer = new RaylibRenderer();
        _audio = options.Audio ? new RaylibAudio() : new SilentAudioBackend();
        Host = new GameHost(new HostOptions
        {
            Renderer = _renderer,
            Input = new RaylibInput(),
            Audio = _audio,
            Store = options.Store,
            Log = options.Log,
            IsDevelopment = options.IsDevelopment,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        });
        Timings = new FrameTimings(options.TimingCapacity);
    }

    public GameHost Host { get; }

    public RaylibRenderer Renderer => _renderer;

    public IAudioBackend Audio => _audio;

    public FrameTimings Timings { get; }

    /// <summary>The user closed the window, or <see cref="RequestClose"/> was called.</summary>
    public bool ShouldClose => _closeRequested || Raylib.WindowShouldClose();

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

        float dt = Math.Min(Raylib.GetFrameTime(), _options.MaxDeltaTime);
        Raylib.BeginDrawing();
        long start = Stopwatch.GetTimestamp();
        Host.Step(dt);
        long stepped = Stopwatch.GetTimestamp();
        var shot = capture ? ScreenCapture.Read() : null;
        long swapStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        long draw = _renderer.LastRenderTicks;
        Timings.Add(stepped - start - draw, draw, end - swapStart);
        return shot;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // The scene first: its audio sources free their voices, then the devices go.
        Host.Dispose();
        _renderer.Dispose();
        (_audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
    }
}
