using System.Text.Json.Nodes;

namespace Cutline.Desktop.Tests.Window;

/// <summary>The real program with --autoplay: it plays itself in its window, and its progress is the player's.</summary>
[Collection(DisplayCollection.Name)]
public sealed class AutoplayWindowTests
{
    private readonly VirtualDisplay _display;

    public AutoplayWindowTests(VirtualDisplay display) => _display = display;

    [DisplayFact]
    public void With_autoplay_the_game_wins_a_level_by_itself_and_keeps_the_progress()
    {
        using var game = new RealGame(_display.Require());
        using var child = game.Start("--autoplay");
        child.WaitForLine(RealGame.ReadyLine, WindowKit.StartTimeout);
        child.WaitForLine("[info] Autoplay started.", WindowKit.StartTimeout);

        // The store is written on every change: wait for the first level to be won.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (DateTime.UtcNow < deadline && LevelOf(game.StorePath) < 1)
        {
            Thread.Sleep(200);
        }

        Assert.True(LevelOf(game.StorePath) >= 1, $"The autoplay stayed at level {LevelOf(game.StorePath)}.");
        Assert.Equal(0, RealGame.Stop(child));
        Assert.DoesNotContain("[error]", child.Output, StringComparison.Ordinal);
    }

    private static int LevelOf(string store)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(store))?["ints"]?["CurrentLevelNum"]?.GetValue<int>() ?? 0;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return 0;
        }
    }
}
