using Cutline.Engine.Storage;

namespace Cutline.Desktop.App;

/// <summary>
/// Where the window was and how big, in the window's own small store beside the player's store,
/// so the next launch opens it the same way. The size is always the windowed one; fullscreen is a flag.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>How much of the window must lie on a monitor for its old place to be kept.</summary>
    public const int MinVisible = 64;

    private const string KeyX = "WindowX";
    private const string KeyY = "WindowY";
    private const string KeyWidth = "WindowWidth";
    private const string KeyHeight = "WindowHeight";
    private const string KeyFullscreen = "Fullscreen";

    /// <summary>The largest width or height kept: beyond any monitor, and a size the window system still takes.</summary>
    public const int MaxSize = 16384;

    /// <summary>How far from the origin a kept place may lie; desktops span a few monitors, not millions of pixels.</summary>
    public const int MaxPlace = 65536;

    /// <summary>
    /// The placement stored last, or null when none was. A size or place out of range (a file
    /// edited by hand or damaged) is set aside with a line: the window opens at its default.
    /// </summary>
    public static WindowPlacement? Read(IKeyValueStore store)
    {
        if (!store.HasKey(KeyWidth) || !store.HasKey(KeyHeight))
        {
            return null;
        }

        var p = new WindowPlacement(store.GetInt(KeyX), store.GetInt(KeyY), store.GetInt(KeyWidth), store.GetInt(KeyHeight), store.GetInt(KeyFullscreen) > 0);
        if (p.Width is < 1 or > MaxSize || p.Height is < 1 or > MaxSize || Math.Abs((long)p.X) > MaxPlace || Math.Abs((long)p.Y) > MaxPlace)
        {
            Engine.Logging.Debug.LogWarning($"The window file holds a size of {p.Width} × {p.Height} at ({p.X}, {p.Y}), out of range (1 to {MaxSize} pixels, within {MaxPlace} of the origin); the window opens at its default size.");
            return null;
        }

        return p;
    }

    public void Write(IKeyValueStore store)
    {
        // Only what changed: each write replaces the file.
        Set(store, KeyX, X);
        Set(store, KeyY, Y);
        Set(store, KeyWidth, Width);
        Set(store, KeyHeight, Height);
        Set(store, KeyFullscreen, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// This placement made to fit the monitors there are now (x, y, width, height each): no larger
    /// than the monitor it is on, no smaller than the minimum, and back on the first monitor, centred,
    /// when too little of it would be seen (a monitor unplugged since).
    /// </summary>
    public WindowPlacement Fit(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
        {
            return this with { Width = Math.Max(Width, minWidth), Height = Math.Max(Height, minHeight) };
        }

        var on = monitors[0];
        bool visible = false;
        foreach (var m in monitors)
        {
            int overlapX = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            int overlapY = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (overlapX >= MinVisible && overlapY >= MinVisible && Y >= m.Y)
            {
                on = m;
                visible = true;
                break;
            }
        }

        int width = Math.Clamp(Width, Math.Min(minWidth, on.Width), Math.Max(on.Width, minWidth));
        int height = Math.Clamp(Height, Math.Min(minHeight, on.Height), Math.Max(on.Height, minHeight));
        if (!visible)
        {
            return this with { X = on.X + (on.Width - width) / 2, Y = on.Y + (on.Height - height) / 2, Width = width, Height = height };
        }

        return this with { Width = width, Height = height };
    }

    private static void Set(IKeyValueStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key) != value)
        {
            store.SetInt(key, value);
        }
    }
}
