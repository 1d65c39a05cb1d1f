using System.Diagnostics;
using System.Globalization;

namespace Cutline.Desktop.Tests.Window;

/// <summary>Real X input through xdotool, on one display.</summary>
public sealed class XDoTool
{
    private readonly string _display;

    public XDoTool(string display) => _display = display;

    public static bool IsInstalled => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    /// <summary>Runs xdotool with the arguments; returns its output, failing the test when it fails.</summary>
    public string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = _display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15000))
        {
            p.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} hung.");
        }

        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}");
        return output.Result.Trim();
    }

    /// <summary>Moves the pointer to a point of the window, in pixels from its top-left.</summary>
    public void MoveTo(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>A deliberate hold (a key kept down a while); anything else waits for what the host reports.</summary>
    public static void Pause(int milliseconds) => Thread.Sleep(milliseconds);
}
