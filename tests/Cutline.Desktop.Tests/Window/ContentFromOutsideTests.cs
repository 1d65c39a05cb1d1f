/*
 * Each test prepares a content folder through the callback given to RealGame, runs the real
 * program over it on the shared SeparateDisplay, and then judges it by exit code and printed
 * lines. Bad single values or images must leave the game able to start and stop with code 0.
 * Content in which no level can be played must end the program by itself with code 4.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Cutline.Engine.Imaging;

namespace Cutline.Desktop.Tests.Window;

/// <summary>The real program over prepared content: huge images, nothing playable, out-of-range durations and remote values.</summary>
[Collection(FromOutsideCollection.Name)]
[Trait("Category", RealGame.Category)]
public sealed class ContentFromOutsideTests
{
    private readonly SeparateDisplay _display;

    public ContentFromOutsideTests(SeparateDisplay display) => _display = display;

    [DisplayFact]
    public void A_board_image_above_the_limit_is_refused_with_a_line_naming_file_and_limit_and_the_game_starts()
    {
        using var game = new RealGame(_display.Require(), content =>
            File.WriteAllBytes(Path.Combine(content, "boards", "b1_4x4.png"), PngWriter.Encode(new GameImage("huge", 4096, 4096, new byte[4096 * 4096 * 4]))));

        var clock = Stopwatch.StartNew();
        using var child = game.StartAndWait();
        // Read before Stop, so the 30 second bound covers the start alone and not the closing.
        var started = clock.Elapsed;
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Contains("b1_4x4.png is 4096 × 4096, above the limit of 256 × 256 for boards and shapes; refused.", child.Errors, StringComparison.Ordinal);
        Assert.True(started < TimeSpan.FromSeconds(30), $"Start took {started.TotalSeconds:F1} s.");
    }

    [DisplayTheory]
    [InlineData("")]
    [InlineData("--autoplay")]
    public void Content_with_nothing_playable_says_so_in_the_window_and_exits_non_zero(string option)
    {
        // Every board one cell: no target shape fits anywhere.
        using var game = new RealGame(_display.Require(), content =>
        {
            var tiny = PngWriter.Encode(GameImage.FromPixels("tiny", 1, 1, new[] { new Color32(255, 255, 100, 255) }));
            foreach (var board in Directory.GetFiles(Path.Combine(content, "boards"), "*.png"))
            {
                File.WriteAllBytes(board, tiny);
            }
        });

        // An empty option becomes an empty argument list, not one empty argument, so the first
        // case runs the program bare.
        using var child = game.Start(option.Length > 0 ? [option] : []);
        int code = child.WaitForExit(WindowKit.StartTimeout);

        Assert.Equal(4, code);
        Assert.Contains("Cutline can't start: none of its levels can be played.", child.Errors, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Out_of_range_durations_and_remote_values_are_refused_or_cut_with_a_line_each_and_the_game_plays()
    {
        using var game = new RealGame(_display.Require(), content =>
        {
            var config = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "config.json")))!;
            // The number is far above the 10 seconds allowed, and the refusal prints it in full as
            // 1000000000000.
            config["levelEndDuration"] = 1e12;
            File.WriteAllText(Path.Combine(content, "config.json"), config.ToJsonString());
            File.WriteAllText(Path.Combine(content, "remote-config.json"), """
                { "shop_unlockchar_price1": -500, "nothanks_show_delay": 1e12, "rateus_on_level": -1, "time_before_show_skip": -15, "soft_level_default": 2147483647 }
                """);
        });

        using var child = game.StartAndWait();
        // Waiting for the first stage proves that a level began with the corrected values before
        // the game is stopped.
        child.WaitForLine("[info] Analytics: {\"event\":\"stage_started\"", WindowKit.StartTimeout);
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Contains("\"levelEndDuration\" is 1000000000000, above the most of 10 seconds; using 10.", child.Errors, StringComparison.Ordinal);
        var output = child.Output;
        // These four keys hold a negative or a huge value. The check ends at "value ", so it holds
        // whether the value was refused or cut.
        foreach (var key in new[] { "shop_unlockchar_price1", "nothanks_show_delay", "rateus_on_level", "time_before_show_skip" })
        {
            Assert.Contains($"[warning] Remote config key \"{key}\": value ", output, StringComparison.Ordinal);
        }

        // 2147483647 is the largest int and still counts as in range, so no line may name its key.
        Assert.DoesNotContain("\"soft_level_default\"", output, StringComparison.Ordinal);
    }
}
