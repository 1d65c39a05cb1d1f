using Cutline.Desktop.Tests.Window;

namespace Cutline.Desktop.Tests.App;

/// <summary>Without a reachable display the program says why in one sentence and exits 1, instead of crashing in the window library.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("", "", "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":987", "", "can't reach the X display \":987\"")]
    public void The_program_explains_and_exits_with_1(string display, string wayland, string expected)
    {
        using var child = ChildProcess.Start("Cutline.Desktop.dll", Array.Empty<string>(), new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
        });

        int code = child.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.Equal(1, code);
        var lines = child.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.EndsWith(".", line.TrimEnd(), StringComparison.Ordinal);
    }
}
