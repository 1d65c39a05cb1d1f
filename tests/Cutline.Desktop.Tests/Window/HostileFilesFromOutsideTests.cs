/*
 * Each test plants something harmful in the player's folder or the content, runs the real program
 * over it, and checks the exit code, the printed lines and the files left behind. Planting comes
 * before the start, and the files are read only after the game has exited, when its last writes
 * are done. Most cases expect a normal start and a stop with code 0; an unreadable configuration
 * must exit with 1, and content with nothing playable with 4. The last two tests start the process
 * themselves, because they need a file size limit or another account.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// The real program over player folders and content that a hostile user or an accident
/// prepared: planted links beside a bait file that must stay as it is, pipes, a lone surrogate,
/// a huge window file, an image of another format than its name says, a NUL in a path, missing
/// templates, a disk that fills up.
/// </summary>
[Collection(HostileCollection.Name)]
[Trait("Category", RealGame.Category)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileFilesFromOutsideTests
{
    /// <summary>
    /// Compared in full after the run, so a write through any planted link, even an appended line,
    /// shows up.
    /// </summary>
    private const string BaitText = "the bait: nobody may change this";

    private readonly SeparateDisplay _display;

    public HostileFilesFromOutsideTests(SeparateDisplay display) => _display = display;

    [DisplayFact]
    public void Links_planted_at_every_file_the_game_writes_are_moved_aside_and_the_bait_stays_unchanged()
    {
        using var game = new RealGame(_display.Require());
        string data = Path.GetDirectoryName(game.StorePath)!;
        // The links are made before the game has run, so the test creates the player folder
        // itself.
        Directory.CreateDirectory(data);
        string bait = Path.Combine(game.Folder, "bait.txt");
        File.WriteAllText(bait, BaitText);
        // The list mixes temporary files, a lock and an analytics log, so the test covers several
        // ways of opening a file for writing.
        string[] planted = ["store.json.tmp", "store.json.lock", "window.json.tmp", "analytics.jsonl"];
        foreach (var name in planted)
        {
            File.CreateSymbolicLink(Path.Combine(data, name), bait);
        }

        using var child = game.StartAndWait();
        // The event must have been reported before the stop, because the analytics file is
        // searched for it below.
        child.WaitForLine("[info] Analytics: {\"event\":\"stage_started\"", WindowKit.StartTimeout);
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Equal(BaitText, File.ReadAllText(bait));
        foreach (var name in planted)
        {
            // Exactly one entry such as "store.json.tmp.link-…" must exist for each name: the link
            // was kept under a new name, and moved only once.
            Assert.Single(Directory.GetFileSystemEntries(data, name + ".link-*"));
        }

        Assert.True(JsonNode.Parse(File.ReadAllText(game.StorePath)) is JsonObject);
        Assert.Contains("stage_started", File.ReadAllText(Path.Combine(data, "analytics.jsonl")), StringComparison.Ordinal);
        Assert.True(JsonNode.Parse(File.ReadAllText(Path.Combine(data, "window.json"))) is JsonObject);
    }

    [DisplayFact]
    public void A_pipe_in_place_of_the_store_does_not_block_the_start_and_is_moved_aside()
    {
        using var game = new RealGame(_display.Require());
        Directory.CreateDirectory(Path.GetDirectoryName(game.StorePath)!);
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does, so a plain read of the store would hang the start.
        MakeFifo(game.StorePath);

        using var child = game.StartAndWait();
        Assert.Equal(0, RealGame.Stop(child));

        // This goes before the read below: if the pipe were still at the store's path, reading it
        // would block the test itself.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(game.StorePath)!, "store.json.special-*"));
        Assert.True(JsonNode.Parse(File.ReadAllText(game.StorePath)) is JsonObject);
    }

    [DisplayFact]
    public void A_pipe_in_place_of_the_configuration_is_refused_with_a_line_instead_of_blocking()
    {
        using var game = new RealGame(_display.Require(), content =>
        {
            // mkfifo fails when the path exists, so the real configuration has to go first.
            File.Delete(Path.Combine(content, "config.json"));
            MakeFifo(Path.Combine(content, "config.json"));
        });

        using var child = game.Start();
        int code = child.WaitForExit(WindowKit.StartTimeout);

        // Code 1 sets an unreadable configuration apart from content with nothing playable, which
        // exits with 4.
        Assert.Equal(1, code);
        Assert.Contains("Can't read the game configuration", child.Errors, StringComparison.Ordinal);
        Assert.Contains("not a regular file", child.Errors, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_lone_surrogate_in_the_store_is_dropped_with_a_line_and_the_rest_of_the_progress_plays()
    {
        using var game = new RealGame(_display.Require());
        game.WriteStore("""{ "version": 1, "ints": { "CurrentLevelNum": 3, "SoftCount": 70 }, "strings": { "CurrentMainCharacter": "\ud800" } }""");

        using var child = game.StartAndWait();
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Contains("\"CurrentMainCharacter\" is not valid text", child.Output, StringComparison.Ordinal);
        var store = JsonNode.Parse(File.ReadAllText(game.StorePath))!;
        // Both numbers must come through a save by the game, which shows that the bad string did
        // not cost the player the whole store.
        Assert.Equal(3, store["ints"]!["CurrentLevelNum"]!.GetValue<int>());
        Assert.Equal(70, store["ints"]!["SoftCount"]!.GetValue<int>());
    }

    /// <summary>
    /// The first size is the largest int, so adding anything to it overflows. The second fits an
    /// int, but its area of 10,000,000,000 does not.
    /// </summary>
    [DisplayTheory]
    [InlineData(2147483647, 2147483647)]
    [InlineData(100000, 100000)]
    public void A_huge_window_file_opens_the_window_at_its_default_with_a_line(int width, int height)
    {
        using var game = new RealGame(_display.Require());
        var windowFile = Path.Combine(Path.GetDirectoryName(game.StorePath)!, "window.json");
        Directory.CreateDirectory(Path.GetDirectoryName(windowFile)!);
        // With two dollar signs a single brace is literal JSON and only the doubled braces insert
        // a value.
        File.WriteAllText(windowFile, $$"""{ "version": 1, "ints": { "WindowX": 0, "WindowY": 0, "WindowWidth": {{width}}, "WindowHeight": {{height}}, "Fullscreen": 0 } }""");

        using var child = game.StartAndWait();
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Contains($"The window file holds a size of {width} × {height}", child.Output, StringComparison.Ordinal);
        var kept = JsonNode.Parse(File.ReadAllText(windowFile))!["ints"]!;
        // The planted width was at least 100000, so a value up to 1280 also proves that the game
        // rewrote the file.
        Assert.True(kept["WindowWidth"]!.GetValue<int>() <= 1280, "The window was not fitted to the screen.");
    }

    [DisplayFact]
    public void Images_of_another_format_than_their_name_are_measured_before_decoding_and_refused_above_the_limit()
    {
        using var game = new RealGame(_display.Require(), content =>
        {
            // JPEGs named as a board and as a picture: their headers alone say they are far too big.
            File.WriteAllBytes(Path.Combine(content, "boards", "b1_4x4.png"), JpegHeader(11000, 11000));
            var config = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "config.json")))!;
            // The picture's path is read from the first level of the first set, so the test
            // follows the content instead of fixing a file name.
            var picture = config["levelSets"]![0]![0]!["image"]!.GetValue<string>();
            // 1500 is 0x05DC, so JpegHeader writes 0x05 and then 0xDC for each side. No pixel data
            // follows, so the size in the message can only come from the header.
            File.WriteAllBytes(Path.Combine(content, picture), JpegHeader(1500, 1500));
        });

        var clock = Stopwatch.StartNew();
        using var child = game.StartAndWait();
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Contains("b1_4x4.png is 11000 × 11000, above the limit of 256 × 256 for boards and shapes; refused.", child.Errors, StringComparison.Ordinal);
        Assert.Contains("is 1500 × 1500, above the limit of 1024 × 1024 for pictures; refused.", child.Errors, StringComparison.Ordinal);
        // The clock is read after the stop, so the 60 seconds cover the start and the closing
        // together.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"Start took {clock.Elapsed.TotalSeconds:F1} s.");
    }

    [DisplayFact]
    public void A_nul_in_an_image_path_is_refused_with_a_line_and_the_game_starts()
    {
        using var game = new RealGame(_display.Require(), content =>
        {
            var path = Path.Combine(content, "config.json");
            var config = JsonNode.Parse(File.ReadAllText(path))!;
            // C# puts a real NUL character in the string and ToJsonString escapes it again, so the
            // file stays valid JSON and only the decoded path is bad.
            config["levelSets"]![0]![0]!["image"] = "levels/a\u0000b.png";
            File.WriteAllText(path, config.ToJsonString());
        });

        using var child = game.StartAndWait();
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Contains("refused: it holds a control character.", child.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null value stands for a missing key, while "NoSuchTemplate" is a key that is present but
    /// names no template.
    /// </summary>
    [DisplayTheory]
    [InlineData("levelTemplate", null)]
    [InlineData("levelTemplate", "NoSuchTemplate")]
    [InlineData("playerTemplate", null)]
    public void Content_without_its_level_or_token_template_says_nothing_is_playable_and_exits_4(string key, string? value)
    {
        using var game = new RealGame(_display.Require(), content =>
        {
            var path = Path.Combine(content, "config.json");
            var config = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            if (value == null)
            {
                // Assigning null would write a JSON null under the key, which is another case than
                // the key being absent.
                config.Remove(key);
            }
            else
            {
                config[key] = value;
            }

            File.WriteAllText(path, config.ToJsonString());
        });

        using var child = game.Start();
        int code = child.WaitForExit(WindowKit.StartTimeout);

        Assert.Equal(4, code);
        Assert.Contains("Cutline can't start: none of its levels can be played.", child.Errors, StringComparison.Ordinal);
        // The general message alone would not tell the cases apart, so the line must also name the
        // key at fault.
        Assert.Contains($"no usable \"{key}\"", child.Errors, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Closing_when_the_disk_refuses_every_save_says_so_and_leaves_no_temporary_file()
    {
        string display = _display.Require();
        using var game = new RealGame(display);

        // Bigger than the file size limit the game runs under: every save fails as on a full disk.
        var strings = new JsonObject();
        // 300 notes of 400 characters make 120,000 bytes before the keys, against a limit of 64
        // blocks of 1024 bytes, or 65,536.
        for (int i = 0; i < 300; i++)
        {
            strings[$"Note{i}"] = new string('x', 400);
        }

        // The test process writes this store without the limit, so the large file exists whole
        // before the game starts.
        game.WriteStore(new JsonObject { ["version"] = 1, ["ints"] = new JsonObject { ["WinCount"] = 2 }, ["strings"] = strings }.ToJsonString());
        var before = File.ReadAllText(game.StorePath);
        var env = WindowKit.Env(display);
        // State and data folders are moved into the game's own folder, which keeps the run away
        // from those of the account running the tests.
        env["XDG_STATE_HOME"] = Path.Combine(game.Folder, "state");
        env["XDG_DATA_HOME"] = Path.Combine(game.Folder, "data-home");
        // The runtime's executable-memory mapping is a file too; without it the limit meets only the game's files.
        env["DOTNET_EnableWriteXorExecute"] = "0";
        bool native = !game.Program.EndsWith(".dll", StringComparison.Ordinal);
        // A build that ends in .dll can't be executed directly and goes through dotnet. In the
        // bash call below, the word after the script fills $0 and the rest becomes "$@". The
        // ignored signal and the limit both survive exec, which replaces the shell, so the child
        // is the game itself.
        string[] command = native ? [game.Program] : ["dotnet", game.Program];

        // A write past the limit fails with EFBIG once the signal it raises is ignored.
        using var child = ChildProcess.Start(
            "/bin/bash",
            ["-c", "trap '' XFSZ; ulimit -f 64; exec \"$@\"", "bash", .. command, "--store", game.StorePath, "--mute", "--delay", "0", "--verbose"],
            env);
        child.WaitForLine(RealGame.ReadyLine, WindowKit.StartTimeout);
        // At least one save must have failed before the close. If 20 seconds pass without it, the
        // error output becomes the failure text.
        Assert.True(SpinWait.SpinUntil(() => child.Errors.Contains("Can't write the store file", StringComparison.Ordinal), 20_000), child.Errors);
        // Unsaved progress is reported in the output but does not change the exit code.
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Contains("Closing with progress that couldn't be saved to the store file", child.Errors, StringComparison.Ordinal);
        // The old store must be intact: a failed save may not truncate or replace the last good
        // one.
        Assert.Equal(before, File.ReadAllText(game.StorePath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(game.StorePath)!, "*.tmp"));
    }

    [HomelessFact]
    public void Without_any_home_the_game_plays_on_memory_only_says_so_and_writes_nothing_in_the_temporary_folder()
    {
        string display = _display.Require();
        using var game = new RealGame(display);

        // Writable by anyone, as /tmp is: a game that fell back to it could write here.
        string temp = Path.Combine(game.Folder, "tmp");
        Directory.CreateDirectory(temp);
        // The mode is set separately because the process's umask can take write permission away
        // from a newly created folder.
        File.SetUnixFileMode(temp, (UnixFileMode)0b111_111_111);
        var env = WindowKit.Env(display);
        env["HOME"] = null;
        env["XDG_DATA_HOME"] = null;
        env["XDG_STATE_HOME"] = null;
        // .NET takes its temporary folder from TMPDIR on Unix, so a fallback would land in this
        // empty folder, where it can be seen.
        env["TMPDIR"] = temp;
        bool native = !game.Program.EndsWith(".dll", StringComparison.Ordinal);
        // No --store is added to this command, unlike in the full-disk test, so the game has to
        // look for a folder by itself. Clearing the groups keeps the new account from holding on
        // to root's group rights.
        string[] command = native ? [game.Program] : ["dotnet", game.Program];

        // The account nobody: its home in the password database doesn't exist.
        using var child = ChildProcess.Start(HomelessFactAttribute.SetPriv, ["--reuid=65534", "--regid=65534", "--clear-groups", .. command, "--mute", "--delay", "0", "--verbose"], env);
        child.WaitForLine(RealGame.ReadyLine, WindowKit.StartTimeout);
        Assert.Equal(0, RealGame.Stop(child));

        Assert.Contains("There is no folder to keep progress in", child.Errors, StringComparison.Ordinal);
        Assert.Contains("Closing with progress that was kept in memory only", child.Errors, StringComparison.Ordinal);
        // Folders count here as well as files, so even an empty directory left behind fails the
        // test.
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    /// <summary>
    /// Makes a named pipe with the mkfifo tool. The parent folder must exist and the path must be
    /// free, or the tool's non-zero exit code fails the test here, before the game starts. The path
    /// is passed as an argument of its own, so spaces in it need no quoting.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>The start of a baseline JPEG: its frame header says the size, the pixels would follow.</summary>
    private static byte[] JpegHeader(int width, int height) =>
        [0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00];
}
