/*
 * Puts links, pipes, oversized files and bad text where JsonFileStore, StoreLock, FileLogSink and
 * SafeFile expect their own files, then checks what those classes do. A test plants its trap
 * first, opens or writes afterwards, and ends by looking at the disk and at the lines caught in
 * _log. The constructor prepares a data folder and a bait file, whose text must be unchanged after
 * the tests that link to it. Work that could hang runs through Within, so a blocked open becomes a
 * failed test and not a stuck suite.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Storage;

/// <summary>
/// What another user or an accident can leave in the player's folders: links to a bait file
/// that must stay as it is, pipes that must not block, bad text, huge files.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileFilesTests : IDisposable
{
    private const string BaitText = "the bait: nobody may change this";

    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so traps don't carry over between cases. The
    /// data folder has to exist here because tests plant entries in it before any store is opened.
    /// </summary>
    public HostileFilesTests()
    {
        Directory.CreateDirectory(_folder.File("data"));
        File.WriteAllText(BaitPath, BaitText);
    }

    private string StorePath => _folder.File("data/store.json");

    private string BaitPath => _folder.File("bait.txt");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData("")]
    public void A_link_planted_at_the_store_or_its_temporary_file_is_moved_aside_and_never_written_through(string suffix)
    {
        // An empty suffix puts the link at the store itself, where loading meets it; ".tmp" puts
        // it at the temporary name, where saving meets it.
        File.CreateSymbolicLink(StorePath + suffix, BaitPath);

        using (var store = new JsonFileStore(StorePath))
        {
            store.SetInt("level", 3);
        }

        Assert.Equal(BaitText, File.ReadAllText(BaitPath));
        Assert.Equal(3, new JsonFileStore(StorePath).GetInt("level"));
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(StorePath));
        // The moved entry keeps its full name, so the ".tmp" case looks for store.json.tmp.link-*
        // and the other for store.json.link-*. Single also fails if two entries were set aside.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_folder.File("data"), "store.json" + suffix + ".link-*"));
        // LinkTarget is read from the entry itself, which shows that the link was renamed and not
        // replaced by a copy of the bait.
        Assert.Equal(BaitPath, new FileInfo(aside).LinkTarget);
        Assert.Contains(_log.Sink.Entries, e => e.Message.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_store_is_moved_aside_at_once_instead_of_blocking_the_start()
    {
        MakeFifo(StorePath);

        // Opening a pipe for reading normally waits until someone opens it for writing, and nobody
        // does here, so a plain open would run into the time limit.
        var store = await Within(() => new JsonFileStore(StorePath));

        Assert.NotNull(store.MovedAsidePath);
        Assert.Contains(".special-", store.MovedAsidePath, StringComparison.Ordinal);
        store.SetInt("level", 2);
        // The move leaves the name free, and the save made by SetInt has to put a regular file
        // there.
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(StorePath));
    }

    [Fact]
    public async Task A_link_to_a_device_in_place_of_the_store_is_moved_aside_without_reading_it()
    {
        // Reading /dev/zero never reaches an end, so a store that followed the link and read on
        // would not finish within the time limit.
        File.CreateSymbolicLink(StorePath, "/dev/zero");

        var store = await Within(() => new JsonFileStore(StorePath));
        Assert.Contains(".link-", store.MovedAsidePath, StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_above_the_size_limit_is_moved_aside_without_being_read_whole()
    {
        using (var huge = File.Create(StorePath))
        {
            // SetLength grows the file without writing its content. One byte over StoreLimit is
            // the smallest size that must be refused.
            huge.SetLength(SafeFile.StoreLimit + 1);
        }

        var store = new JsonFileStore(StorePath);

        Assert.Contains(".unrecognised-", store.MovedAsidePath, StringComparison.Ordinal);
        // The zero bytes in this file would fail as JSON too, so the wording of the error is what
        // proves that the size was the reason.
        Assert.Contains("above the limit", Assert.Single(_log.Errors), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "ints": { "CurrentLevelNum": 30 }, "strings": { "CurrentMainCharacter": "\ud800" } }""")]
    [InlineData("""{ "ints": { "CurrentLevelNum": 30 }, "strings": { "CurrentMainCharacter": "\udc00x" } }""")]
    [InlineData("""{ "ints": { "CurrentLevelNum": 30 }, "strings": { "CurrentMainCharacter": "\ud800\ud800" } }""")]
    public void A_lone_surrogate_in_a_stored_text_drops_that_value_with_a_line_and_keeps_the_rest(string content)
    {
        File.WriteAllText(StorePath, content);

        var store = new JsonFileStore(StorePath);

        Assert.Null(store.MovedAsidePath);
        Assert.Equal(30, store.GetInt("CurrentLevelNum"));
        Assert.Equal("", store.GetString("CurrentMainCharacter"));
        Assert.Single(_log.Sink.Messages(LogLevel.Warning), m => m.Contains("is not valid text", StringComparison.Ordinal));
        // Saving again checks that the dropped value doesn't spoil the next file, which must still
        // parse.
        store.SetInt("CurrentLevelNum", 31);
        Assert.True(JsonNode.Parse(File.ReadAllText(StorePath)) is JsonObject);
    }

    /// <summary>
    /// Unlike a bad value, a bad key costs the whole store: it is set aside with its text
    /// unchanged, even though the other entries are readable.
    /// </summary>
    [Theory]
    [InlineData("""{ "ints": { "CurrentLevelNum": 30 }, "strings": { "bad\ud800key": "Fox" } }""")]
    [InlineData("""{ "ints": { "CurrentLevelNum": 30, "bad\udfffkey": 4 } }""")]
    public void A_lone_surrogate_in_a_stored_key_moves_the_store_aside_as_corrupt(string content)
    {
        File.WriteAllText(StorePath, content);

        var store = new JsonFileStore(StorePath);

        Assert.Contains(".corrupt-", store.MovedAsidePath, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
    }

    [Fact]
    public void A_text_value_or_key_above_its_length_is_dropped_and_a_paired_surrogate_is_kept()
    {
        // Both lengths are one above their maximum, the shortest that must be dropped. The fox is
        // a valid pair of surrogates, which ToJsonString writes as two escapes, so a check that
        // looked at each half alone would wrongly refuse it.
        var root = new JsonObject
        {
            ["strings"] = new JsonObject
            {
                ["CurrentMainCharacter"] = new string('x', JsonFileStore.MaxTextLength + 1),
                [new string('k', JsonFileStore.MaxKeyLength + 1)] = "Fox",
                ["Skin"] = "Fox 🦊",
            },
        };
        File.WriteAllText(StorePath, root.ToJsonString());

        var store = new JsonFileStore(StorePath);

        Assert.False(store.HasKey("CurrentMainCharacter"));
        Assert.False(store.HasKey(new string('k', JsonFileStore.MaxKeyLength + 1)));
        Assert.Equal("Fox 🦊", store.GetString("Skin"));
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_store_is_read_as_json()
    {
        // The preamble is the three bytes EF BB BF, which are not part of JSON and have to be
        // skipped before parsing.
        File.WriteAllBytes(StorePath, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("""{ "ints": { "level": 5 } }""")]);

        Assert.Equal(5, new JsonFileStore(StorePath).GetInt("level"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_store_in_another_encoding_is_moved_aside_as_corrupt()
    {
        // UTF-16 without a byte order mark puts a zero byte after each of these characters, so "{"
        // becomes 7B 00. That still decodes as UTF-8, but it is not JSON.
        File.WriteAllBytes(StorePath, Encoding.Unicode.GetBytes("""{ "ints": { "level": 5 } }"""));

        var store = new JsonFileStore(StorePath);

        Assert.Contains(".corrupt-", store.MovedAsidePath, StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_with_changes_that_could_not_be_saved_says_so_in_one_line()
    {
        var store = new JsonFileStore(StorePath, TimeSpan.FromMilliseconds(20));
        // A folder at the temporary name makes the save fail, so the change is still unsaved when
        // the store closes.
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("level", 5);

        store.Dispose();

        // The predicate counts the closing line alone, because the failed write may have logged an
        // error of its own.
        var closing = Assert.Single(_log.Errors, e => e.StartsWith("Closing with progress", StringComparison.Ordinal));
        Assert.Contains(StorePath, closing, StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_after_every_change_was_saved_says_nothing_and_leaves_no_temporary_file()
    {
        using (var store = new JsonFileStore(StorePath, TimeSpan.FromMilliseconds(20)))
        {
            store.SetInt("level", 5);
        }

        Assert.Empty(_log.Errors);
        // GetFileSystemEntries lists folders and links as well as files, so a leftover of another
        // kind would show up too.
        Assert.Equal(new[] { "store.json" }, Directory.GetFileSystemEntries(_folder.File("data")).Select(Path.GetFileName));
    }

    [Fact]
    public void The_store_and_its_folder_are_made_for_their_owner_only()
    {
        // Neither folder exists yet, so the store has to create them. The expected modes are 600
        // for the file and 700 for the folder that holds it.
        var path = _folder.File("fresh/cutline/store.json");
        new JsonFileStore(path).SetInt("level", 1);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void The_lock_file_planted_as_a_link_is_moved_aside_and_the_lock_is_still_taken()
    {
        File.CreateSymbolicLink(StoreLock.LockPath(StorePath), BaitPath);

        using var held = StoreLock.TryTake(StorePath, out var problem);

        Assert.NotNull(held);
        Assert.True(held.IsHeld, problem);
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(StoreLock.LockPath(StorePath)));
        // The first lock is held until the method ends, so a second attempt must get null. This
        // proves that the lock works on the new file and not just that a file was made.
        Assert.Null(StoreLock.TryTake(StorePath, out _));
        Assert.Equal(BaitText, File.ReadAllText(BaitPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_link_or_pipe_at_the_log_is_moved_aside_and_a_fresh_log_written(bool pipe)
    {
        var path = _folder.File("state/cutline.log");
        Directory.CreateDirectory(_folder.File("state"));
        if (pipe)
        {
            MakeFifo(path);
        }
        else
        {
            File.CreateSymbolicLink(path, BaitPath);
        }

        // The sink is disposed inside the work, so the log is closed before it is read below. The
        // returned true only gives Within a result to pass on.
        await Within(() =>
        {
            using var sink = new FileLogSink(path);
            sink.Write(new LogEntry(LogLevel.Info, "hello"));
            return true;
        });

        Assert.Equal(BaitText, File.ReadAllText(BaitPath));
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(path));
        Assert.Contains("hello", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(_folder.File("state"), "cutline.log." + (pipe ? "special" : "link") + "-*"));
    }

    [Fact]
    public void Appending_to_a_name_planted_as_a_link_moves_the_link_aside_and_writes_a_file_of_its_own()
    {
        var path = _folder.File("data/analytics.jsonl");
        File.CreateSymbolicLink(path, BaitPath);

        // The first call has to move the link and start a new file; the second has to add to that
        // file and not start over. The returned size is that of the whole file, 4 + 4 = 8 bytes.
        SafeFile.Append(path, "one\n"u8);
        long size = SafeFile.Append(path, "two\n"u8);

        Assert.Equal(BaitText, File.ReadAllText(BaitPath));
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
        Assert.Equal(8, size);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link")]
    [InlineData("nul")]
    [InlineData("large")]
    public async Task Reading_refuses_anything_but_a_regular_file_within_the_limit_without_blocking(string what)
    {
        var path = _folder.File("data/thing");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                MakeFifo(path);
                break;
            case "link":
                File.CreateSymbolicLink(path, BaitPath);
                break;
            case "nul":
                File.WriteAllText(path, "x");
                // The file "thing" does exist, so code that cut the path at the zero character
                // would read it and miss the refusal.
                path += "\0.png";
                break;
            case "large":
                // 101 bytes against the limit of 100 passed below is the smallest file that is too
                // large.
                File.WriteAllBytes(path, new byte[101]);
                break;
        }

        // A successful read is turned into null, so the assertion fails both for a file that was
        // read and for a refusal that gives no reason.
        var problem = await Within(() => SafeFile.TryReadAll(path, 100, out _, out var problem) == null ? problem : null);

        Assert.False(string.IsNullOrEmpty(problem), "A file that should be refused was read.");
    }

    /// <summary>The work's result; a time-out (the work blocked) fails the test.</summary>
    private static Task<T> Within<T>(Func<T> work) => Task.Run(work).WaitAsync(TimeSpan.FromSeconds(10));

    /// <summary>
    /// Waits for mkfifo to exit so that the pipe exists before the caller goes on. The exit code is
    /// checked here because a missing pipe would leave the test with nothing to prove.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
