/*
 * Drives the scenario host's window with xdotool and checks what the host reports about it. The
 * host prints JSON lines: READY once open, SEEN at a change, and AT after a first Escape; a second
 * Escape ends it with code 0. Read turns such a line into a WindowReport, and Placements keeps the
 * latest one so that a test can wait for a state. The placement test launches the host twice over
 * the same store and window files, so the second launch must start from what the first one saved.
 */
using System.Text.Json;
using Cutline.Desktop.TestHost;

namespace Cutline.Desktop.Tests.Window;

/// <summary>The window's manners: F11 and Alt+Enter fill the screen and come back; size, place and fullscreen last to the next launch.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowPlacementTests
{
    private readonly VirtualDisplay _display;

    public WindowPlacementTests(VirtualDisplay display) => _display = display;

    [DisplayFact]
    public void Size_place_and_fullscreen_are_kept_between_launches_and_fullscreen_comes_back_to_the_window()
    {
        string display = _display.Require();
        Assert.True(XDoTool.IsInstalled, "xdotool is needed for the window test (apt-get install xdotool).");
        string folder = Path.Combine(Path.GetTempPath(), "cutline-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string store = Path.Combine(folder, "store.json"), placement = Path.Combine(folder, "window.json");
        var x = new XDoTool(display);
        // The output is width and height with a space between, so the 1280 by 1024 virtual screen
        // gives screen[0] = 1280 and screen[1] = 1024.
        var screen = x.Run("getdisplaygeometry").Split(' ').Select(int.Parse).ToArray();

        using (var first = ChildProcess.Start(WindowKit.TestHost, new[] { "window", store, placement }, WindowKit.Env(display)))
        {
            var opened = Read(first.WaitForLine("READY ", WindowKit.StartTimeout));
            // No window file exists yet, so this is the default: 540 by 960 and not fullscreen.
            Assert.Equal((540, 960, false), (opened.Width, opened.Height, opened.Fullscreen));
            var seen = new Placements(first, opened);

            // With --sync the search waits until a window matches; the anchored pattern takes the
            // exact title only, and the first id is used if several are listed.
            string window = x.Run("search", "--sync", "--name", "^Cutline$").Split('\n')[0];
            x.Run("windowmove", "--sync", window, "100", "40");
            x.Run("windowsize", "--sync", window, "600", "720");
            // Move and resize are two requests and can show up in separate reports, so the wait is
            // for all four numbers together.
            seen.WaitUntil(w => (w.X, w.Y, w.Width, w.Height) == (100, 40, 600, 720), "moved to (100, 40) at 600 × 720");
            x.Run("windowfocus", "--sync", window);
            Hold(x, "alt+Return", () => seen.WaitUntil(w => w.Fullscreen, "went fullscreen"));
            // The fullscreen flag can be reported before the size has followed, so this waits for
            // both. If the last report already shows both, it returns at once.
            seen.WaitUntil(w => w.Fullscreen && (w.ScreenWidth, w.ScreenHeight) == (screen[0], screen[1]), "filled the screen");
            x.Run("key", "Escape");
            var full = Read(first.WaitForLine("AT ", WindowKit.StartTimeout));
            Assert.True(full.Fullscreen, "Alt+Enter didn't fill the screen.");
            Assert.Equal((screen[0], screen[1]), (full.ScreenWidth, full.ScreenHeight));
            // In fullscreen, X, Y, Width and Height still hold the windowed placement, while
            // ScreenWidth and ScreenHeight give the filled screen. That is what lets the window
            // come back to 600 by 720 later.
            Assert.Equal((100, 40, 600, 720), (full.X, full.Y, full.Width, full.Height));
            x.Run("key", "Escape");
            // The second launch may start only after this exit, since it reads the window file the
            // first one leaves.
            Assert.Equal(0, first.WaitForExit(WindowKit.StartTimeout));
        }

        Assert.True(File.Exists(placement), "The window file was never written.");
        using (var second = ChildProcess.Start(WindowKit.TestHost, new[] { "window", store, placement }, WindowKit.Env(display)))
        {
            var opened = Read(second.WaitForLine("READY ", WindowKit.StartTimeout));
            Assert.True(opened.Fullscreen, "The second launch didn't open fullscreen.");
            Assert.Equal((screen[0], screen[1]), (opened.ScreenWidth, opened.ScreenHeight));
            var seen = new Placements(second, opened);

            string window = x.Run("search", "--sync", "--name", "^Cutline$").Split('\n')[0];
            x.Run("windowfocus", "--sync", window);
            Hold(x, "F11", () => seen.WaitUntil(w => !w.Fullscreen, "left fullscreen"));
            // Leaving fullscreen in a new process must restore the placement from the earlier run,
            // which can only have come from the file.
            seen.WaitUntil(w => !w.Fullscreen && (w.ScreenWidth, w.ScreenHeight, w.X, w.Y) == (600, 720, 100, 40), "came back to its window");
            x.Run("key", "Escape");
            var back = Read(second.WaitForLine("AT ", WindowKit.StartTimeout));
            Assert.False(back.Fullscreen, "F11 didn't leave fullscreen.");
            Assert.Equal((600, 720), (back.ScreenWidth, back.ScreenHeight));
            Assert.Equal((100, 40), (back.X, back.Y));
            x.Run("key", "Escape");
            Assert.Equal(0, second.WaitForExit(WindowKit.StartTimeout));
        }

        // Reached only when all checks pass, so a failed run leaves its store and window file to
        // look at.
        Directory.Delete(folder, recursive: true);
    }

    [DisplayFact]
    public void The_window_carries_the_game_icon()
    {
        string display = _display.Require();
        Assert.True(XDoTool.IsInstalled && File.Exists("/usr/bin/xprop"), "xdotool and xprop are needed for the icon test (apt-get install xdotool x11-utils).");
        var x = new XDoTool(display);
        string folder = Path.Combine(Path.GetTempPath(), "cutline-icon-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "window", Path.Combine(folder, "store.json"), Path.Combine(folder, "window.json") }, WindowKit.Env(display));
        child.WaitForLine("READY ", WindowKit.StartTimeout);
        string window = x.Run("search", "--sync", "--name", "^Cutline$").Split('\n')[0];

        var start = new System.Diagnostics.ProcessStartInfo("xprop") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-id", window, "_NET_WM_ICON" })
        {
            start.ArgumentList.Add(a);
        }

        // The virtual screen's number isn't in the test process's own environment, so xprop has to
        // be told which display to ask.
        start.Environment["DISPLAY"] = display;
        using (var xprop = System.Diagnostics.Process.Start(start)!)
        {
            // Reading to the end comes before WaitForExit: xprop could otherwise block on a full
            // pipe while the test waits for it.
            string icon = xprop.StandardOutput.ReadToEnd();
            xprop.WaitForExit();
            Assert.Contains("Icon (64 x 64)", icon);
        }

        // The second back key once the host has the first: two taps in one frame are one press.
        x.Run("windowfocus", "--sync", window);
        x.Run("key", "Escape");
        child.WaitForLine("AT ", WindowKit.StartTimeout);
        x.Run("key", "Escape");
        Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Holds a chord until the window has taken it, as a hand holds it over a few frames (a
    /// synthetic press can fall between two frames, and Alt must be down when Enter is read).
    /// </summary>
    private static void Hold(XDoTool x, string chord, Action untilTaken)
    {
        x.Run("keydown", chord);
        untilTaken();
        x.Run("keyup", chord);
    }

    /// <summary>
    /// Cuts after the first space, so one method serves tags of different lengths: "AT {...}" and
    /// "READY {...}" both leave "{...}".
    /// </summary>
    private static WindowReport Read(string line) =>
        JsonSerializer.Deserialize<WindowReport>(line[(line.IndexOf(' ') + 1)..]) ?? throw new InvalidOperationException("Empty window line.");

    /// <summary>Where the window stands as the host last said it ("SEEN ..." at every change), read on as far as a test needs.</summary>
    private sealed class Placements(ChildProcess child, WindowReport opened)
    {
        /// <summary>
        /// Kept from one wait to the next, starting with the READY report, so a state already
        /// reached needs no new line.
        /// </summary>
        private WindowReport _last = opened;

        public void WaitUntil(Func<WindowReport, bool> wanted, string what)
        {
            // One deadline covers the whole wait, not each line: if 20 of the 60 seconds are gone,
            // the next SEEN line gets 40. A stream of unwanted reports therefore can't keep the
            // test going.
            var deadline = DateTime.UtcNow + WindowKit.StartTimeout;
            while (!wanted(_last))
            {
                var left = deadline - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero, $"The window never {what}; last seen {_last}.\nOutput:\n{child.Output}");
                _last = Read(child.WaitForLine("SEEN ", left));
            }
        }
    }
}
