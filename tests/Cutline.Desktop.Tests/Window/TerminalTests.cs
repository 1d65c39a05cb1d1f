/*
 * Compares the program's terminal output with its log file in two modes. The quiet start must
 * leave both output streams empty through a whole won level while the log file still fills, and
 * the verbose start must show log lines on the terminal as they come.
 */
namespace Cutline.Desktop.Tests.Window;

/// <summary>What the real program prints on its terminal: errors and sentences for the person only, unless asked for the whole log.</summary>
[Collection(AutoplayCollection.Name)]
[Trait("Category", RealGame.Category)]
public sealed class TerminalTests
{
    private readonly SeparateDisplay _display;

    public TerminalTests(SeparateDisplay display) => _display = display;

    [DisplayFact]
    public void A_normal_start_and_a_won_level_print_nothing_and_the_log_file_keeps_every_line()
    {
        using var game = new RealGame(_display.Require());
        using (var child = game.StartQuiet("--autoplay"))
        {
            RealGame.WaitForStoredLevel(game.StorePath, 1, TimeSpan.FromSeconds(90));
            // The wait returns silently when its 90 seconds run out, so the level is checked again
            // here. A missing or half-written store counts as level 0.
            Assert.True(RealGame.StoredLevel(game.StorePath) >= 1, "The autoplay didn't win a level.");
            Assert.Equal(0, RealGame.Stop(child));

            // Muted, so not even the no-sound-device sentence is due.
            Assert.Equal("", child.Output.Trim());
            Assert.Equal("", child.Errors.Trim());
        }

        string log = File.ReadAllText(game.LogPath);
        Assert.Contains(RealGame.ReadyLine, log, StringComparison.Ordinal);
        Assert.Contains("[info] Analytics: {\"event\":\"level_completed\"", log, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void With_verbose_the_terminal_echoes_the_log()
    {
        using var game = new RealGame(_display.Require());
        using var child = game.Start();
        child.WaitForLine(RealGame.ReadyLine, WindowKit.StartTimeout);
        // Waiting for a line beyond the ready line shows that the echo goes on once the game scene
        // is up.
        child.WaitForLine("[info] Analytics: {\"event\":\"level_started\"", WindowKit.StartTimeout);
        Assert.Equal(0, RealGame.Stop(child));
    }
}
