using Cutline.Desktop.App;
using Cutline.Desktop.Rendering;
using Cutline.Desktop.TestHost;

namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// The real game resized in the real window: the controls line, as the UI's font measures it,
/// fits across every width it is set for, and a window below the minimum shows the too-small view
/// while the game waits.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LayoutWindowTests
{
    private readonly VirtualDisplay _display;

    public LayoutWindowTests(VirtualDisplay display) => _display = display;

    [DisplayFact]
    public void The_controls_line_fits_each_window_and_one_below_the_minimum_shows_the_too_small_view_while_the_game_waits()
    {
        string display = _display.Require();
        string folder = Path.Combine(Path.GetTempPath(), "cutline-layout-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);

        // The narrowest canvas of each layout (540 wide portrait, the compact 320 x 480, a landscape
        // window), then under the minimum, then back.
        var sizes = new[] { "540x960", "320x480", "960x540", "240x300", "320x400" };
        using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "layout", Path.Combine(folder, "store.json"), folder }.Concat(sizes).ToArray(), WindowKit.Env(display));
        var report = WindowKit.Parse<LayoutReport>(child.WaitForLine("REPORT ", WindowKit.StartTimeout));
        Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));
        Assert.Equal(sizes.Length, report.Shots.Count);

        foreach (var shot in report.Shots.Where(s => !s.TooSmall))
        {
            Assert.Equal((shot.AskedWidth, shot.AskedHeight), (shot.Width, shot.Height));
            Assert.True(shot.FooterPixels >= 12f, $"The controls line is {shot.FooterPixels:0.0} px tall at {shot.Width} x {shot.Height}.");
            Assert.NotEmpty(shot.FooterLineWidths);
            float widest = shot.FooterLineWidths.Max();
            Assert.True(widest <= shot.Width - 8f, $"The controls line is {widest:0} px wide in a {shot.Width} px window ({shot.CapturePath}).");
            Assert.True(shot.ClockAdvanced > 0, $"The game stood still at {shot.Width} x {shot.Height}.");
        }

        var small = report.Shots[3];
        if ((small.Width, small.Height) != (small.AskedWidth, small.AskedHeight))
        {
            // A window manager on this display kept the minimum size: then the game simply goes on.
            Assert.False(small.TooSmall, $"The window stayed {small.Width} x {small.Height} and still showed the too-small view.");
            Directory.Delete(folder, recursive: true);
            return;
        }

        Assert.True(small.TooSmall, "A 240 x 300 window didn't show the too-small view.");
        Assert.Equal(0, small.ClockAdvanced);
        var capture = WindowKit.Load(small.CapturePath);
        var backdrop = TooSmallView.Backdrop;
        foreach (var (x, y) in new[] { (2, 2), (small.Width - 3, 2), (2, small.Height - 3), (small.Width - 3, small.Height - 3) })
        {
            var c = capture.At(x, y);
            Assert.True(Near(c.R, backdrop.R) && Near(c.G, backdrop.G) && Near(c.B, backdrop.B), $"({x}, {y}) is {c} in {small.CapturePath}, not the backdrop.");
        }

        // The message: light text across the middle of the window.
        int light = 0;
        for (int y = small.Height / 3; y < small.Height * 2 / 3; y++)
        {
            for (int x = 0; x < small.Width; x++)
            {
                var c = capture.At(x, y);
                light += c.R > 200 && c.G > 200 && c.B > 200 ? 1 : 0;
            }
        }

        Assert.True(light > 150, $"Only {light} light pixels of text in {small.CapturePath}.");

        var back = report.Shots[4];
        Assert.Equal((DesktopApp.MinWidth, DesktopApp.MinHeight), (back.Width, back.Height));
        Assert.False(back.TooSmall, "The game didn't come back at the minimum size.");
        Directory.Delete(folder, recursive: true);
    }

    private static bool Near(byte a, byte b) => Math.Abs(a - b) <= 2;
}
