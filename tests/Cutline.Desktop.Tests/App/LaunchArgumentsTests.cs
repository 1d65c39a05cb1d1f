/*
 * Tests how a command line becomes a LaunchArguments value, or a null with a problem text. One
 * test passes all the switches at once, one passes none, and the theory feeds one faulty command
 * line per row.
 */
using Cutline.Desktop.App;

namespace Cutline.Desktop.Tests.App;

public sealed class LaunchArgumentsTests
{
    [Fact]
    public void Every_switch_is_read()
    {
        var parsed = LaunchArguments.Parse(new[] { "--mute", "--store", "saves/a.json", "--delay", "1.5", "--autoplay", "--verbose", "--dev", "--content", "gen/content" }, out var problem);

        Assert.Null(problem);
        Assert.NotNull(parsed);
        Assert.True(parsed.Mute);
        Assert.True(parsed.Development);
        Assert.True(parsed.Autoplay);
        Assert.True(parsed.Verbose);
        Assert.Equal(Path.GetFullPath("saves/a.json"), parsed.StorePath);
        Assert.Equal(1.5f, parsed.DelayBeforeInit);
        Assert.Equal(Path.GetFullPath("gen/content"), parsed.ContentRoot);
    }

    [Fact]
    public void No_switches_keep_the_player_defaults()
    {
        var parsed = LaunchArguments.Parse(Array.Empty<string>(), out _);

        // Compares the whole value, so any default that parsing an empty line changes is caught,
        // whichever property it is.
        Assert.Equal(new LaunchArguments(), parsed);
    }

    [Theory]
    [InlineData("--store")]
    [InlineData("--delay")]
    [InlineData("--delay", "-1")]
    [InlineData("--delay", "soon")]
    [InlineData("--delay", "NaN")]
    [InlineData("--content")]
    [InlineData("--fullscreen")]
    public void A_bad_switch_is_refused_with_the_usage(params string[] args)
    {
        var parsed = LaunchArguments.Parse(args, out var problem);

        Assert.Null(parsed);
        // The first argument is the switch itself, so for "--delay soon" the message has to
        // contain "--delay", and the usage text as well.
        Assert.Contains(args[0], problem, StringComparison.Ordinal);
        Assert.Contains(LaunchArguments.Usage, problem, StringComparison.Ordinal);
    }
}
