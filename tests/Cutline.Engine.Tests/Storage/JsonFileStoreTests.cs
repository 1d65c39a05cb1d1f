/*
 * Checks how JsonFileStore loads, saves, sets bad files aside and recovers from failed writes, and
 * that StoreLock admits one holder at a time. Most tests change a store and then open a second
 * instance on the same path, since the first answers from memory and only a new one shows what
 * reached the disk. Stores built without an interval have saved by the time a Set call returns;
 * those given one save later, so their tests call Flush or Dispose or wait. Errors are counted
 * through _log, because a lasting fault should give one line and not one per change.
 */
using System.Text.Json.Nodes;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Storage;

public sealed class JsonFileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();

    private string StorePath => _folder.File("store.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_a_new_instance_and_a_key_holds_the_type_it_was_last_set_to()
    {
        var store = new JsonFileStore(StorePath);
        Assert.Equal(7, store.GetInt("level", 7));
        Assert.Equal("none", store.GetString("skin", "none"));
        // Asking with a fallback must not store the fallback, so the key is still absent after the
        // two reads above.
        Assert.False(store.HasKey("level"));

        store.SetInt("level", 12);
        store.SetString("skin", "Fox \"Red\" ü");
        store.SetInt("coins", -3);
        // The text takes over the key from the number. After reopening, GetInt("coins") gives 0
        // and not -3, while HasKey still finds the key.
        store.SetString("coins", "many");

        // The first store is neither flushed nor disposed, so these values can only come from the
        // saves made by the Set calls.
        var reopened = new JsonFileStore(StorePath);
        Assert.Equal(12, reopened.GetInt("level"));
        Assert.Equal("Fox \"Red\" ü", reopened.GetString("skin"));
        Assert.Equal("many", reopened.GetString("coins"));
        Assert.Equal(0, reopened.GetInt("coins"));
        Assert.True(reopened.HasKey("coins"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Every_write_leaves_a_whole_file_and_no_temporary_file()
    {
        var store = new JsonFileStore(_folder.File("deeper/still/store.json"));
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("counter", i);
            // Parsing the file after each change would catch a partly written or outdated file at
            // any step, not just at the end.
            var root = JsonNode.Parse(File.ReadAllText(store.FilePath))!;
            Assert.Equal(i, root["ints"]!["counter"]!.GetValue<int>());
        }

        Assert.Equal(new[] { "store.json" }, Directory.GetFiles(Path.GetDirectoryName(store.FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_mid_write_loses_nothing()
    {
        new JsonFileStore(StorePath).SetInt("level", 4);
        // This is JSON cut off in the middle, with a newer value than the real store. Getting 4
        // back shows that the temporary file is not taken for the store.
        File.WriteAllText(StorePath + ".tmp", "{\"ints\": {\"level\": 5");

        var reopened = new JsonFileStore(StorePath);
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Empty(_log.Errors);

        // The next save has to cope with the leftover at its own temporary name and must leave
        // nothing there.
        reopened.SetInt("level", 6);
        Assert.Equal(6, new JsonFileStore(StorePath).GetInt("level"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_previous_file_and_the_new_value_in_memory()
    {
        var store = new JsonFileStore(StorePath);
        store.SetInt("level", 4);
        var before = File.ReadAllBytes(StorePath);

        // A folder where the temporary file should go makes the write fail before the swap.
        Directory.CreateDirectory(StorePath + ".tmp");
        // With a file inside it, the folder can't be removed by a plain, non-recursive delete, so
        // it stays in the way of both writes below.
        File.WriteAllText(Path.Combine(StorePath + ".tmp", "blocker"), "x");
        store.SetInt("level", 5);
        store.SetInt("level", 6);

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(6, store.GetInt("level"));
        // Two writes failed, but the second adds no line because the first already reported the
        // fault.
        Assert.Single(_log.Errors);
        Assert.Contains(StorePath, _log.Errors[0], StringComparison.Ordinal);
        Assert.Equal(4, new JsonFileStore(StorePath).GetInt("level"));
    }

    /// <summary>
    /// One bad value condemns the whole file here. 1.5 is not a whole number, 99999999999 is above
    /// int.MaxValue (2147483647), and a key given twice leaves it unclear which value counts. The
    /// suffix of the moved file is not checked, since it differs between broken JSON and JSON of
    /// the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"level\": 3")]
    [InlineData("{\"ints\": {\"level\": \"three\"}}")]
    [InlineData("{\"ints\": {\"level\": 1.5}}")]
    [InlineData("{\"ints\": {\"level\": 99999999999}}")]
    [InlineData("{\"ints\": {\"level\": null}}")]
    [InlineData("{\"ints\": [1]}")]
    [InlineData("{\"strings\": {\"skin\": 3}}")]
    [InlineData("{\"strings\": \"fox\"}")]
    [InlineData("{\"ints\": {\"level\": 1, \"level\": 2}}")]
    public void A_corrupt_file_is_moved_aside_with_one_error_naming_it_and_play_starts_from_defaults(string content)
    {
        File.WriteAllText(StorePath, content);

        var store = new JsonFileStore(StorePath);

        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal("d", store.GetString("skin", "d"));
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        // The file is moved and not copied, so the name stays empty until the next save.
        Assert.False(File.Exists(StorePath));
        var error = Assert.Single(_log.Errors);
        Assert.Contains(StorePath, error, StringComparison.Ordinal);
        Assert.Contains(store.MovedAsidePath!, error, StringComparison.Ordinal);

        // Play must go on normally afterwards: the new value is saved and reopened without a
        // second error.
        store.SetInt("level", 1);
        Assert.Equal(1, new JsonFileStore(StorePath).GetInt("level"));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_second_corrupt_file_does_not_replace_the_first_one_moved_aside()
    {
        File.WriteAllText(StorePath, "first");
        var first = new JsonFileStore(StorePath).MovedAsidePath!;
        File.WriteAllText(StorePath, "second");
        // Both files are set aside within moments of each other, so their names must differ even
        // when the moves come that close together.
        var second = new JsonFileStore(StorePath).MovedAsidePath!;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_one_error_and_keeps_values_in_memory()
    {
        // A regular file where the folder should be fails for root too, unlike permissions.
        File.WriteAllText(_folder.File("not-a-folder"), "x");
        var store = new JsonFileStore(Path.Combine(_folder.File("not-a-folder"), "cutline", "store.json"));

        store.SetInt("level", 3);
        store.SetString("skin", "fox");
        store.SetInt("level", 4);

        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal("fox", store.GetString("skin"));
        // Three changes in a row could not be saved, yet the fault is reported once.
        var error = Assert.Single(_log.Errors);
        Assert.Contains(store.FilePath, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// These are all well-formed JSON, which is what separates ".unrecognised-" from ".corrupt-":
    /// the text can be parsed but doesn't have the shape or version this store reads. A newer
    /// version is refused even though its "ints" look familiar.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 2, \"ints\": {\"level\": 3}}")]
    [InlineData("{\"profile\": {\"level\": 3}}")]
    [InlineData("{\"ints\": {\"level\": \"three\"}}")]
    [InlineData("[1, 2]")]
    public void A_file_of_another_shape_or_a_newer_version_is_moved_aside_as_unrecognised_with_a_line(string content)
    {
        File.WriteAllText(StorePath, content);

        var store = new JsonFileStore(StorePath);

        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.StartsWith(StorePath + ".unrecognised-", store.MovedAsidePath, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        var error = Assert.Single(_log.Errors);
        Assert.Contains(store.MovedAsidePath!, error, StringComparison.Ordinal);
        store.SetInt("level", 1);
        Assert.Equal(1, new JsonFileStore(StorePath).GetInt("level"));
    }

    [Fact]
    public void A_store_this_game_wrote_carries_its_version_and_reads_back()
    {
        new JsonFileStore(StorePath).SetInt("level", 2);

        Assert.Equal(JsonFileStore.FormatVersion, JsonNode.Parse(File.ReadAllText(StorePath))!["version"]!.GetValue<int>());
        Assert.Equal(2, new JsonFileStore(StorePath).GetInt("level"));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_store_that_cannot_be_read_is_left_untouched_and_play_runs_on_memory_saying_so(bool asFolder)
    {
        if (!asFolder && Environment.UserName == "root")
        {
            // Permissions don't stop root; the folder case covers the same path for it.
            asFolder = true;
        }

        const string content = "{\"ints\": {\"level\": 9}}";
        if (asFolder)
        {
            Directory.CreateDirectory(StorePath);
        }
        else
        {
            File.WriteAllText(StorePath, content);
            // Without any permission bits even the owner can't open the file, unless the owner is
            // root.
            File.SetUnixFileMode(StorePath, UnixFileMode.None);
        }

        var store = new JsonFileStore(StorePath);
        store.SetInt("level", 3);
        // Disposing before the checks makes the store log its closing line, which the collection
        // below expects as its second entry.
        store.Dispose();

        Assert.True(store.IsReadOnly);
        Assert.True(store.CannotSave.CurrentValue);
        Assert.Equal(3, store.GetInt("level"));
        // Collection wants exactly these two errors in this order: the failed read at opening,
        // then the unsaved progress at closing. The SetInt between them must add none.
        Assert.Collection(
            _log.Errors,
            error => Assert.Contains("leaving it untouched", error, StringComparison.Ordinal),
            closing => Assert.StartsWith("Closing with progress that was never saved", closing, StringComparison.Ordinal));
        Assert.Null(store.MovedAsidePath);
        if (!asFolder)
        {
            // The test needs its read permission back before it can compare the content.
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(content, File.ReadAllText(StorePath));
        }

        // The store's own name must be the only entry, so no temporary file and no moved copy was
        // made beside it.
        Assert.Equal(new[] { "store.json" }, Directory.GetFileSystemEntries(_folder.File("")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void Saving_resumes_after_a_failed_write_and_the_status_says_so_while_it_fails(int intervalMs)
    {
        using var store = new JsonFileStore(StorePath, TimeSpan.FromMilliseconds(intervalMs));
        store.SetInt("level", 4);
        // Flush lets both cases run the same checks: with an interval of 50 ms the change might
        // otherwise still be waiting when the file is read.
        store.Flush();
        Directory.CreateDirectory(StorePath + ".tmp");
        File.WriteAllText(Path.Combine(StorePath + ".tmp", "blocker"), "x");

        store.SetInt("level", 5);
        store.Flush();
        Assert.True(store.CannotSave.CurrentValue);
        Assert.Equal(4, new JsonFileStore(StorePath).GetInt("level"));

        // The folder has to go with its content. The next save then succeeds, which clears
        // CannotSave and logs the "works again" line.
        Directory.Delete(StorePath + ".tmp", recursive: true);
        store.SetInt("level", 6);
        store.Flush();

        Assert.False(store.CannotSave.CurrentValue);
        Assert.Equal(6, new JsonFileStore(StorePath).GetInt("level"));
        Assert.Single(_log.Errors);
        Assert.Contains(_log.Sink.Messages(LogLevel.Info), m => m.Contains("works again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_is_tried_again_by_the_writer_without_a_new_change()
    {
        using var store = new JsonFileStore(StorePath, TimeSpan.FromMilliseconds(20));
        Directory.CreateDirectory(StorePath + ".tmp");
        File.WriteAllText(Path.Combine(StorePath + ".tmp", "blocker"), "x");
        store.SetInt("level", 5);
        // Waiting for the error proves that a write was tried and failed. If the folder were
        // removed earlier, the first attempt might succeed and no retry would be tested.
        Assert.True(SpinWait.SpinUntil(() => _log.Errors.Count == 1, 5000));

        Directory.Delete(StorePath + ".tmp", recursive: true);

        // Nothing has been saved yet and no further change is made, so the file can only appear
        // through a retry.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(StorePath), 5000));
        Assert.Equal(5, new JsonFileStore(StorePath).GetInt("level"));
    }

    [Fact]
    public void Coalesced_writes_save_a_few_times_for_many_changes_and_the_last_state_on_close()
    {
        var store = new JsonFileStore(StorePath, TimeSpan.FromMilliseconds(200));
        for (int i = 0; i <= 2000; i++)
        {
            store.SetInt("counter", i);
        }

        // Read before Dispose, because closing saves once more when changes are still waiting.
        int whileRunning = store.SaveCount;
        store.Dispose();

        // With 200 ms between saves, the 2001 quick changes may cause three at most while the loop
        // runs. Closing may add one, hence the upper bound of 4 below.
        Assert.InRange(whileRunning, 0, 3);
        Assert.InRange(store.SaveCount, 1, 4);
        Assert.Equal(2000, new JsonFileStore(StorePath).GetInt("counter"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void The_lock_lets_one_holder_at_a_time_and_is_free_again_once_released()
    {
        var first = StoreLock.TryTake(StorePath, out var none);
        Assert.NotNull(first);
        Assert.True(first!.IsHeld);
        Assert.Null(none);

        // The second attempt comes from the same process while the first lock is held, and must
        // still be refused with a reason.
        Assert.Null(StoreLock.TryTake(StorePath, out var problem));
        Assert.NotNull(problem);

        first.Dispose();
        // Taking the lock again shows that Dispose released it and that a lock file left behind
        // would not block the next holder.
        using var again = StoreLock.TryTake(StorePath, out _);
        Assert.True(again!.IsHeld);
    }
}
