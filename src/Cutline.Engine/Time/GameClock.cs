namespace Cutline.Engine.Time;

/// <summary>
/// Game time for one host: scaled and unscaled time, the frame count, and the R3 providers
/// through which timers and per-frame ticks reach the loop.
/// </summary>
public sealed class GameClock
{
    private double _time;
    private double _unscaledTime;
    private float _timeScale = 1f;

    public GameTimeProvider TimeProvider { get; } = new();

    /// <summary>Unscaled time, for what must run while the game is paused.</summary>
    public GameTimeProvider UnscaledTimeProvider { get; } = new();

    public GameFrameProvider FrameProvider { get; } = new();

    /// <summary>Seconds of game time since start.</summary>
    public double Time => _time;

    /// <summary>Seconds of real (unscaled) time since start; the game's wall clock.</summary>
    public double UnscaledTime => _unscaledTime;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The number of the frame being run, 1 in the first; between frames, the last one run.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time: 0 pauses it; it never runs backward.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f;
    }

    /// <summary>Starts a frame: moves both times on. Timers fire in <see cref="FireTimers"/>.</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        _unscaledTime += unscaledDelta;
        _time += DeltaTime;
        FrameCount++;
        UnscaledTimeProvider.BeginFrame(_unscaledTime);
        TimeProvider.BeginFrame(_time);
    }

    internal void FireTimers()
    {
        UnscaledTimeProvider.AdvanceTo(_unscaledTime);
        TimeProvider.AdvanceTo(_time);
    }

    internal void RunFrameItems() => FrameProvider.Run();
}
