using System.Diagnostics;

namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests open their windows on: the one DISPLAY names, or else a
/// virtual screen of our own (Xvfb picks a free display number and tells us), stopped at the end.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
        : this(ownScreenFirst: false)
    {
    }

    /// <param name="ownScreenFirst">Start a screen of our own whenever Xvfb is there, and fall back to DISPLAY only without it.</param>
    internal VirtualDisplay(bool ownScreenFirst)
    {
        var inherited = Environment.GetEnvironmentVariable("DISPLAY");
        var xvfb = FindXvfb();
        if (!string.IsNullOrEmpty(inherited) && (!ownScreenFirst || xvfb == null))
        {
            Display = inherited;
            return;
        }

        if (xvfb == null)
        {
            Problem = "No display for the window tests: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).";
            return;
        }

        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: Xvfb takes the first free display and writes its number to stdout once ready.
        // -noreset: the screen stays up between windows instead of resetting when the last one closes.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        _xvfb = Process.Start(start);
        if (_xvfb == null)
        {
            Problem = $"No display for the window tests: {xvfb} didn't start.";
            return;
        }

        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            Problem = "No display for the window tests: Xvfb started but never reported a display number.";
            Stop();
            return;
        }

        Display = ":" + number;
    }

    /// <summary>The display to open windows on, or null (then <see cref="Problem"/> says why).</summary>
    public string? Display { get; }

    public string? Problem { get; }

    /// <summary>Whether the tests can hope for a display: one is set, or Xvfb is there to make one.</summary>
    public static bool CanProvide => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() != null;

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Fails the test with the reason when there is no display.</summary>
    public string Require()
    {
        if (Display == null)
        {
            Assert.Fail(Problem ?? "No display for the window tests.");
        }

        return Display!;
    }

    public void Dispose() => Stop();

    private void Stop()
    {
        if (_xvfb == null)
        {
            return;
        }

        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _xvfb.Dispose();
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
