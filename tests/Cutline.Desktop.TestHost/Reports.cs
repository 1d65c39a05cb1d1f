using System.Text.Json;

namespace Cutline.Desktop.TestHost;

/// <summary>Reports go to the test as one JSON line after "REPORT "; what the host sees meanwhile, after "SEEN ".</summary>
internal static class Report
{
    public static void Print<T>(T report)
    {
        Console.WriteLine("REPORT " + JsonSerializer.Serialize(report));
        Console.Out.Flush();
    }

    /// <summary>Tells what the host has just seen ("SEEN key up Up"): the test waits for it, not for a time.</summary>
    public static void Seen(string what)
    {
        Console.WriteLine("SEEN " + what);
        Console.Out.Flush();
    }
}

/// <summary>A point of the window (pixels from the top-left) and the colour the scene put there.</summary>
public sealed record ProbePoint(string Name, int X, int Y, byte R, byte G, byte B);

/// <summary>A rectangle of the window in pixels from the top-left.</summary>
public sealed record ProbeRect(string Name, float X, float Y, float Width, float Height);

/// <summary>What the draw scenario saw: where things should be, and the captures to check them against.</summary>
public sealed record DrawReport(
    int Width,
    int Height,
    string? FontPath,
    bool IsLit,
    string CapturePath,
    string FoggedCapturePath,
    IReadOnlyList<ProbePoint> LitPoints,
    IReadOnlyList<ProbePoint> ExactPoints,
    IReadOnlyList<ProbeRect> Rects,
    float SliderValue,
    byte[] SkyTop,
    byte[] SkyBottom,
    byte[] Panel);

public sealed record PointerEvent(string Kind, float X, float Y, float Dx, float Dy);

/// <summary>What the input scenario's host received from the real window.</summary>
public sealed record InputReport(
    IReadOnlyList<string> KeysPressed,
    IReadOnlyList<string> KeysReleased,
    int BackPresses,
    IReadOnlyList<bool> Focus,
    IReadOnlyList<PointerEvent> PointerEvents,
    int ScreenWidth,
    int ScreenHeight,
    float MoverStartX,
    float MoverEndX,
    bool TimedOut);

public sealed record TimingReport(int Frames, int TargetFps, string Summary, double TotalMedian, double TotalP99, double UpdateMedian, double DrawMedian, double SwapMedian, double UpdateP99, double DrawP99, double SwapP99);

/// <summary>What the audio backend did with the sound set, step by step.</summary>
public sealed record AudioReport(
    bool Ready,
    int LoadedAfterOneShots,
    int MissingClipWarnings,
    int PlayingAfterPlay,
    int PlayingWhenDisabled,
    int PlayingWhenEnabledAgain,
    int PlayingAfterStop,
    int PlayingAfterDestroy);

/// <summary>Where a cell of the board or of the target shape (x right, y up in its grid) shows in the window (pixels from the top-left).</summary>
public sealed record GridProbe(int GridX, int GridY, int X, int Y);

/// <summary>What the game scenario saw: the start time, a capture with probes, and the token's steps under real input.</summary>
public sealed record GameReport(
    int Width,
    int Height,
    double StartToGameSceneMs,
    string CapturePath,
    IReadOnlyList<GridProbe> Cells,
    IReadOnlyList<GridProbe> ShapeCells,
    ProbePoint Token,
    byte[] TileColour,
    byte[] ShapeColour,
    byte[] TokenColour,
    IReadOnlyList<int[]> Steps,
    bool TimedOut);

/// <summary>The stored progress a game started from and where it stood when it closed.</summary>
public sealed record ProgressReport(int StartLevel, int EndLevel, int LevelStarts, int Wins, int CoinsAtStart);

/// <summary>A level played to its result with real keys: the stages planned, the result and the stored progress after it.</summary>
public sealed record WinReport(int StartLevel, IReadOnlyList<int> StagesPlanned, string? Result, int LevelAfter, int Wins, int Coins);

/// <summary>The window's kept placement (windowed size and place, fullscreen flag) and the size it draws at now.</summary>
public sealed record WindowReport(int X, int Y, int Width, int Height, bool Fullscreen, int ScreenWidth, int ScreenHeight);
