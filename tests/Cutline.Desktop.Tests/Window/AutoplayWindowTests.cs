/*
 * Starts the real program on a separate display, lets it play, and judges it by the level in its
 * store file, its exit code and its output.
 */
namespace Cutline.Desktop.Tests.Window;

/// <summary>The real program with --autoplay: it plays itself in its window, and its progress is the player's.</summary>
[Collection(AutoplayCollection.Name)]
[Trait("Category", RealGame.Category)]
public sealed class AutoplayWindowTests
{
    private readonly SeparateDisplay _display;

    public AutoplayWindowTests(SeparateDisplay display) => _display = display;

    [DisplayFact]
    public void With_autoplay_the_game_wins_a_level_by_itself_and_keeps_the_progress()
    {
        using var game = new RealGame(_display.Require());
        using var child = game.Start("--autoplay");
        // Waiting consumes the lines it passes over, so the two waits must follow the order in
        // which the program prints them.
        child.WaitForLine(RealGame.ReadyLine, WindowKit.StartTimeout);
        child.WaitForLine("[info] Autoplay started.", WindowKit.StartTimeout);

        RealGame.WaitForStoredLevel(game.StorePath, 1, TimeSpan.FromSeconds(90));

        Assert.True(RealGame.StoredLevel(game.StorePath) >= 1, $"The autoplay stayed at level {RealGame.StoredLevel(game.StorePath)}.");
        Assert.Equal(0, RealGame.Stop(child));
        // Checked after the stop, so errors printed while closing count too.
        Assert.DoesNotContain("[error]", child.Output, StringComparison.Ordinal);
    }
}
