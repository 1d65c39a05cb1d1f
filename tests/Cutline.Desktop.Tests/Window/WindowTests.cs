using Cutline.Desktop.TestHost;
using Cutline.Engine.Imaging;

namespace Cutline.Desktop.Tests.Window;

/// <summary>The real window on an X screen: it opens, draws the showcase as laid out, and real input reaches the host.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests
{
    private readonly VirtualDisplay _display;

    public WindowTests(VirtualDisplay display) => _display = display;

    [DisplayFact]
    public void The_window_draws_the_showcase_where_the_camera_and_layout_put_it()
    {
        string display = _display.Require();
        string folder = Path.Combine(Path.GetTempPath(), "cutline-draw-" + Guid.NewGuid().ToString("N"));
        using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "draw", folder }, WindowKit.Env(display));
        var report = WindowKit.Parse<DrawReport>(child.WaitForLine("REPORT ", WindowKit.StartTimeout));
        Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));

        Assert.Equal((540, 960), (report.Width, report.Height));
        Assert.True(report.IsLit, "The lit shader didn't compile.");
        var shot = WindowKit.Load(report.CapturePath);
        var failures = new List<string>();

        // Lit cube tops keep their hue (light only scales them); a mirrored view would put
        // other cubes or the floor at these points.
        foreach (var p in report.LitPoints)
        {
            var c = shot.At(p.X, p.Y);
            if (!SameHue(c, p))
            {
                failures.Add($"{p.Name} at ({p.X}, {p.Y}): expected the hue of ({p.R}, {p.G}, {p.B}), got {c}");
            }
        }

        // Unlit texture and UI pixels are exact: the texture isn't flipped or mirrored
        // anywhere, half alpha is half, and the frame around the faded square is black.
        foreach (var p in report.ExactPoints)
        {
            var c = shot.At(p.X, p.Y);
            if (!Near(c, p.R, p.G, p.B, 3))
            {
                failures.Add($"{p.Name} at ({p.X}, {p.Y}): expected ({p.R}, {p.G}, {p.B}), got {c}");
            }
        }

        // The sky is a vertical gradient from top to bottom where nothing covers it.
        foreach (int y in new[] { 160, 250, 320 })
        {
            float t = (y + 0.5f) / report.Height;
            var expected = Lerp(report.SkyTop, report.SkyBottom, t);
            var c = shot.At(3, y);
            if (!Near(c, expected.R, expected.G, expected.B, 3))
            {
                failures.Add($"sky at (3, {y}): expected {expected}, got {c}");
            }
        }

        // The title panel has rounded corners: its very corner shows the sky, the middle of its left edge the panel.
        var panel = report.Rects.Single(r => r.Name == "Title panel");
        var corner = shot.At((int)panel.X + 1, (int)panel.Y + 1);
        var edge = shot.At((int)panel.X + 2, (int)(panel.Y + panel.Height / 2));
        var sky = Lerp(report.SkyTop, report.SkyBottom, (panel.Y + 1.5f) / report.Height);
        if (!Near(corner, sky.R, sky.G, sky.B, 4))
        {
            failures.Add($"rounded panel corner: expected sky {sky}, got {corner}");
        }

        var skyAtEdge = Lerp(report.SkyTop, report.SkyBottom, (panel.Y + panel.Height / 2 + 0.5f) / report.Height);
        var panelOverSky = Blend(report.Panel, skyAtEdge);
        if (!Near(edge, panelOverSky.R, panelOverSky.G, panelOverSky.B, 4))
        {
            failures.Add($"panel edge: expected {panelOverSky}, got {edge}");
        }

        // The title is drawn in white in its box: many bright pixels there.
        var title = report.Rects.Single(r => r.Name == "Title");
        int bright = CountPixels(shot, title, c => c.R > 230 && c.G > 230 && c.B > 230);
        if (bright < 400)
        {
            failures.Add($"title: only {bright} white pixels in its box");
        }

        // The slider fills from the left up to its value.
        var slider = report.Rects.Single(r => r.Name == "Slider");
        int midY = (int)(slider.Y + slider.Height / 2);
        var filled = shot.At((int)(slider.X + slider.Width * report.SliderValue * 0.5f), midY);
        var empty = shot.At((int)(slider.X + slider.Width * (report.SliderValue + 1f) * 0.5f), midY);
        if (!(filled.R > 200 && filled.G > 140 && filled.B < 60) || report.SliderValue < 0.95f && empty.R > 150)
        {
            failures.Add($"slider at {report.SliderValue:F2}: filled part {filled}, empty part {empty}");
        }

        // Complete fog turns every lit surface into the fog colour and leaves unlit ones alone.
        var fogged = WindowKit.Load(report.FoggedCapturePath);
        foreach (var p in report.LitPoints)
        {
            var c = fogged.At(p.X, p.Y);
            if (!Near(c, report.SkyBottom[0], report.SkyBottom[1], report.SkyBottom[2], 3))
            {
                failures.Add($"fogged {p.Name}: expected the fog colour, got {c}");
            }
        }

        foreach (var p in report.ExactPoints.Where(p => p.Name.StartsWith("quad", StringComparison.Ordinal)))
        {
            var c = fogged.At(p.X, p.Y);
            if (!Near(c, p.R, p.G, p.B, 3))
            {
                failures.Add($"fogged {p.Name}: unlit must not fog, got {c}");
            }
        }

        if (File.Exists("/usr/bin/fc-match"))
        {
            Assert.True(report.FontPath != null && File.Exists(report.FontPath), "fontconfig is there, yet the UI fell back to the built-in font.");
        }

        // A failed run keeps its captures to look at.
        Assert.True(failures.Count == 0, $"The capture {report.CapturePath} is wrong:\n" + string.Join('\n', failures));
        Directory.Delete(folder, recursive: true);
    }

    [DisplayFact]
    public void Real_keys_mouse_focus_and_resizing_reach_the_host()
    {
        string display = _display.Require();
        Assert.True(XDoTool.IsInstalled, "xdotool is needed for the input test (apt-get install xdotool).");
        var x = new XDoTool(display);
        using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "input" }, WindowKit.Env(display));
        child.WaitForLine("READY", WindowKit.StartTimeout);

        // The window is found by its title. Each step below waits until the host has seen it.
        string window = x.Run("search", "--sync", "--name", "^Cutline$").Split('\n')[0];
        x.Run("windowfocus", "--sync", window);
        void Seen(string what) => child.WaitForLine("SEEN " + what, WindowKit.StartTimeout);

        // Quick taps, each pressed and released between two frames; one at a time, as keys that
        // share a frame are reported in key order, not in the order they were pressed.
        foreach (var (sent, seen) in new[] { ("Return", "Enter"), ("space", "Space"), ("r", "R"), ("w", "W"), ("a", "A"), ("s", "S"), ("d", "D"), ("Up", "Up") })
        {
            x.Run("key", sent);
            Seen("key up " + seen);
        }

        // A held key moves the square: held for half a second once the host has it.
        x.Run("keydown", "Right");
        Seen("key down Right");
        XDoTool.Pause(500);
        x.Run("keyup", "Right");
        Seen("key up Right");

        // A drag: press at (100, 300), move up and right in steps, release at (150, 150).
        x.MoveTo(window, 100, 300);
        x.Run("mousedown", "1");
        Seen("pointer down");
        foreach (var (mx, my) in new[] { (100, 260), (110, 220), (130, 180), (150, 150) })
        {
            x.MoveTo(window, mx, my);
            Seen("pointer drag");
        }

        x.Run("mouseup", "1");
        Seen("pointer end");

        // A click: press and release in place.
        x.MoveTo(window, 300, 500);
        x.Run("mousedown", "1");
        Seen("pointer down");
        x.Run("mouseup", "1");
        Seen("pointer click");

        x.Run("windowsize", "--sync", window, "600", "800");
        Seen("size 600 800");

        // The back key ends the scenario.
        x.Run("key", "Escape");
        var report = WindowKit.Parse<InputReport>(child.WaitForLine("REPORT ", WindowKit.StartTimeout));
        Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));

        Assert.False(report.TimedOut, "The back key never reached the host.");
        Assert.Equal(new[] { "Enter", "Space", "R", "W", "A", "S", "D", "Up", "Right", "Escape" }, report.KeysPressed);
        Assert.Equal(new[] { "Enter", "Space", "R", "W", "A", "S", "D", "Up", "Right" }, report.KeysReleased.Take(9));
        Assert.Equal(1, report.BackPresses);
        Assert.True(report.Focus[^1], "The focused window reported no focus.");
        Assert.True(report.MoverEndX > report.MoverStartX + 0.5f, $"Holding Right moved the square from x {report.MoverStartX} to {report.MoverEndX}.");

        // Window pixels from the top-left reach the UI from the bottom-left (height 960 then).
        var down = report.PointerEvents.Where(e => e.Kind == "down").ToList();
        Assert.Equal(2, down.Count);
        Assert.Equal((100f, 660f), (down[0].X, down[0].Y));
        Assert.Equal((300f, 460f), (down[1].X, down[1].Y));
        Assert.Single(report.PointerEvents, e => e.Kind == "begin");
        var drags = report.PointerEvents.Where(e => e.Kind == "drag").ToList();
        Assert.True(drags.Count >= 3, $"Only {drags.Count} drag events.");
        Assert.Equal((50f, 150f), (drags.Sum(e => e.Dx), drags.Sum(e => e.Dy)));
        var end = Assert.Single(report.PointerEvents, e => e.Kind == "end");
        Assert.Equal((150f, 810f), (end.X, end.Y));
        var click = Assert.Single(report.PointerEvents, e => e.Kind == "click");
        Assert.Equal((300f, 460f), (click.X, click.Y));
        Assert.Equal((600, 800), (report.ScreenWidth, report.ScreenHeight));
    }

    private static bool Near(Color32 c, int r, int g, int b, int tolerance) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    /// <summary>Same colour up to brightness: channels in the same proportions.</summary>
    private static bool SameHue(Color32 c, ProbePoint p)
    {
        float cm = Math.Max(c.R, Math.Max(c.G, c.B)), pm = Math.Max(p.R, Math.Max(p.G, p.B));
        if (cm < 40f)
        {
            return false;
        }

        return Math.Abs(c.R / cm - p.R / pm) < 0.1f && Math.Abs(c.G / cm - p.G / pm) < 0.1f && Math.Abs(c.B / cm - p.B / pm) < 0.1f;
    }

    private static Color32 Lerp(byte[] a, byte[] b, float t) => new(
        (byte)MathF.Round(a[0] + (b[0] - a[0]) * t),
        (byte)MathF.Round(a[1] + (b[1] - a[1]) * t),
        (byte)MathF.Round(a[2] + (b[2] - a[2]) * t),
        255);

    private static Color32 Blend(byte[] over, Color32 under)
    {
        float a = over[3] / 255f;
        return new Color32(
            (byte)MathF.Round(over[0] * a + under.R * (1 - a)),
            (byte)MathF.Round(over[1] * a + under.G * (1 - a)),
            (byte)MathF.Round(over[2] * a + under.B * (1 - a)),
            255);
    }

    private static int CountPixels(WindowKit.Shot shot, ProbeRect r, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                if (match(shot.At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
