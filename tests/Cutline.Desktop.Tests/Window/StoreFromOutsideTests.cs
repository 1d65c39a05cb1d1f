/*
 * Starts the real program over a data folder prepared in a particular state, then judges it by its
 * exit code, its terminal text and the files it leaves. Each test makes its own RealGame, whose
 * store, log and settings lie under one temporary folder, so a second start from the same RealGame
 * meets what the first left there. The usual order is to prepare the store, wait for the game
 * scene, stop the child and only then read the files, since closing also saves. Stop returning 0
 * is part of each check: a bad store must not spoil a normal exit.
 */
using System.Text.Json.Nodes;

namespace Cutline.Desktop.Tests.Window;

/// <summary>The real program over prepared stores: a second copy, unreadable, unrecognised and out-of-range stores, a folder that refuses writes for a while.</summary>
[Collection(FromOutsideCollection.Name)]
[Trait("Category", RealGame.Category)]
public sealed class StoreFromOutsideTests
{
    private readonly SeparateDisplay _display;

    public StoreFromOutsideTests(SeparateDisplay display) => _display = display;

    [DisplayFact]
    public void A_second_copy_on_the_same_store_says_so_and_leaves_the_first_ones_store_and_log_alone()
    {
        using var game = new RealGame(_display.Require());
        using var first = game.StartAndWait();
        // Taken while the first copy runs. It may log more afterwards, so the later check asks for
        // this text as a prefix, not for equality.
        var logBefore = File.ReadAllText(game.LogPath);

        // Start rather than StartAndWait, because this copy is expected to exit without reaching
        // the game scene.
        using var second = game.Start();
        int code = second.WaitForExit(WindowKit.StartTimeout);

        Assert.Equal(3, code);
        var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line, StringComparison.Ordinal);
        Assert.False(File.Exists(game.PreviousLogPath), "The second copy rotated the first one's log.");
        Assert.StartsWith(logBefore, File.ReadAllText(game.LogPath), StringComparison.Ordinal);
        Assert.Equal(0, RealGame.Stop(first));
        // Read after the first copy has closed, so this covers its final save too.
        Assert.True(JsonNode.Parse(File.ReadAllText(game.StorePath)) is JsonObject);
    }

    [DisplayFact]
    public void A_store_that_cannot_be_read_is_left_untouched_and_the_game_plays_on_memory_saying_so()
    {
        using var game = new RealGame(_display.Require());
        // A folder in the store's place can't be read by root either, unlike a file without permissions.
        Directory.CreateDirectory(game.StorePath);
        // The file inside shows whether the folder was emptied or replaced, which the folder's
        // mere existence would not.
        File.WriteAllText(Path.Combine(game.StorePath, "keep"), "mine");

        using var child = game.StartAndWait();
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Contains("leaving it untouched", child.Errors, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(game.StorePath, "keep")));
        // Beside it only the lock, the window's own file (its size and place) and the settings file (the
        // renderer it drew with), nothing of the store's.
        Assert.Equal(new[] { "settings.json", "store.json", "store.json.lock", "window.json" }, Directory.GetFileSystemEntries(Path.GetDirectoryName(game.StorePath)!).Select(Path.GetFileName).Order());
    }

    [DisplayFact]
    public void An_unrecognised_store_is_moved_aside_with_a_line_before_a_new_one_is_written()
    {
        using var game = new RealGame(_display.Require());
        // Version 7 is not the 1 that the program writes itself. Level 40 serves as a marker: it
        // must survive in the file moved aside, while the new store starts at 0.
        const string newer = """{ "version": 7, "ints": { "CurrentLevelNum": 40 } }""";
        game.WriteStore(newer);

        using var child = game.StartAndWait();
        Assert.Equal(0, RealGame.Stop(child));

        // The name's ending is left open, and Single also fails if the store was moved aside more
        // than once.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(game.StorePath)!, "store.json.unrecognised-*"));
        Assert.Equal(newer, File.ReadAllText(aside));
        Assert.Contains(aside, child.Errors, StringComparison.Ordinal);
        var store = JsonNode.Parse(File.ReadAllText(game.StorePath))!;
        Assert.Equal(0, store["ints"]!["CurrentLevelNum"]!.GetValue<int>());
    }

    [DisplayFact]
    public void Out_of_range_stored_values_are_repaired_with_a_line_each()
    {
        using var game = new RealGame(_display.Require());
        // Carries no version, yet is expected to be read and repaired value by value, not moved
        // aside as unrecognised.
        game.WriteStore("""{ "ints": { "SoftCount": -40, "CurrentLevelNum": -2 }, "strings": { "CurrentMainCharacter": "Ghost" } }""");

        using var child = game.StartAndWait();
        // The game scene can be up before this line is printed, so stopping without waiting for it
        // could miss it.
        child.WaitForLine("[warning] Stored value \"CurrentMainCharacter\"", WindowKit.StartTimeout);
        Assert.Equal(0, RealGame.Stop(child));

        var output = child.Output;
        Assert.Contains("Stored value \"SoftCount\" is -40, below 0; using 0.", output, StringComparison.Ordinal);
        Assert.Contains("Stored value \"CurrentLevelNum\" is -2, below 0; using 0.", output, StringComparison.Ordinal);
        Assert.Contains("Stored value \"CurrentMainCharacter\" is \"Ghost\"", output, StringComparison.Ordinal);
        // The repairs must reach the file as well: -40 is stored as 0, and the unknown name is
        // replaced.
        var store = JsonNode.Parse(File.ReadAllText(game.StorePath))!;
        Assert.Equal(0, store["ints"]!["SoftCount"]!.GetValue<int>());
        Assert.NotEqual("Ghost", store["strings"]!["CurrentMainCharacter"]!.GetValue<string>());
    }

    [DisplayFact]
    public void Saving_resumes_once_the_folder_takes_writes_again_and_the_last_state_is_saved_on_close()
    {
        using var game = new RealGame(_display.Require());
        game.WriteStore("""{ "ints": { "WinCount": 3 } }""");
        // A folder where the temporary file goes: every save fails until it is removed.
        Directory.CreateDirectory(game.StorePath + ".tmp");
        File.WriteAllText(Path.Combine(game.StorePath + ".tmp", "blocker"), "x");

        using var child = game.StartAndWait();
        // The failure has to be seen before the blocker goes, or the test could pass without a
        // save ever failing. The error text so far becomes the message if 10 seconds pass.
        Assert.True(SpinWait.SpinUntil(() => child.Errors.Contains("Can't write the store file", StringComparison.Ordinal), 10_000), child.Errors);
        Directory.Delete(game.StorePath + ".tmp", recursive: true);
        child.WaitForLine("[info] Saving to the store file", WindowKit.StartTimeout);
        Assert.Equal(0, RealGame.Stop(child));

        var store = JsonNode.Parse(File.ReadAllText(game.StorePath))!;
        // The prepared store had no version, so finding 1 proves the file was rewritten, and a
        // WinCount still at 3 proves the old state was carried over.
        Assert.Equal(1, store["version"]!.GetValue<int>());
        Assert.Equal(3, store["ints"]!["WinCount"]!.GetValue<int>());
        // Repeated failed saves may give just one error line. The line about saving again also
        // contains "store file", so it would be counted here if it went to the errors.
        Assert.Single(child.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("store file", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        using var game = new RealGame(_display.Require());
        using (var first = game.StartAndWait())
        {
            Assert.Equal(0, RealGame.Stop(first));
        }

        // Read once the first run has ended, when its log is complete, and before the second start
        // moves it.
        var firstLog = File.ReadAllText(game.LogPath);
        using (var second = game.StartAndWait())
        {
            Assert.Equal(0, RealGame.Stop(second));
        }

        Assert.Equal(firstLog, File.ReadAllText(game.PreviousLogPath));
        Assert.Contains(RealGame.ReadyLine, File.ReadAllText(game.LogPath), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_renderer_a_run_drew_with_is_kept_beside_the_settings_and_decides_the_next_runs_smooth_edges()
    {
        using var game = new RealGame(_display.Require());
        using (var first = game.StartAndWait())
        {
            Assert.Equal(0, RealGame.Stop(first));
        }

        string settingsPath = Path.Combine(Path.GetDirectoryName(game.StorePath)!, Cutline.Desktop.App.GameLaunch.SettingsFileName);
        string renderer;
        // Closed before the second run, which uses the same settings file.
        using (var settings = new Engine.Storage.JsonFileStore(settingsPath))
        {
            renderer = settings.GetString(Cutline.Desktop.Rendering.SmoothEdgesChoice.RendererKey, "");
        }

        Assert.NotEqual("", renderer);
        // Stops at "auto: " because the first run has no earlier renderer to decide by, and its
        // verdict is not what is tested.
        Assert.Contains($"Drawing with {renderer}; smooth edges auto: ", File.ReadAllText(game.LogPath), StringComparison.Ordinal);
        using (var second = game.StartAndWait())
        {
            Assert.Equal(0, RealGame.Stop(second));
        }

        // The expected wording follows the program's own IsSoftware, so the test holds on any
        // machine. It checks that the stored renderer reaches the decision, not how renderers are
        // classified.
        string expected = Cutline.Desktop.Rendering.SmoothEdgesChoice.IsSoftware(renderer)
            ? $"smooth edges auto: off, the last run drew in software ({renderer})."
            : $"smooth edges auto: on, the last run drew on {renderer}.";
        // The first run's log has been moved aside by now, so a match comes from the second run,
        // which must also draw with the same renderer.
        Assert.Contains($"Drawing with {renderer}; {expected}", File.ReadAllText(game.LogPath), StringComparison.Ordinal);
    }
}
