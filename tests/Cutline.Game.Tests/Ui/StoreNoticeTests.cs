/*
 * Checks what the player is told about the state of the save store when a scene opens. Each test
 * prepares a store, and Open puts the notice into a small scene on a host using that store and
 * runs one frame before the test reads the text and visibility.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;
using Cutline.Templates;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class StoreNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cutline-store-notice-" + Guid.NewGuid().ToString("N"));

    public StoreNoticeTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Runs after the test method, when its using declarations have already closed any store in the
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_store_moved_aside_is_told_in_the_window_naming_the_file_it_was_moved_to_and_then_the_notice_goes()
    {
        string storePath = Path.Combine(_dir, "store.json");
        // The test depends on the store not accepting this content: opening it must set
        // MovedAsidePath, which is read below.
        File.WriteAllText(storePath, """{ "version": 1, "ints": { "CurrentLevelNum": 30, "SoftCount": 5000 }, "unknown": 1 }""");
        using var store = new JsonFileStore(storePath);

        var (notice, host) = Open(store);
        using (host)
        {
            Assert.True(notice._root!.ActiveSelf);
            Assert.Contains(Path.GetFileName(store.MovedAsidePath!), notice._label!.Text, StringComparison.Ordinal);
            Assert.Contains(_dir, notice._label.Text, StringComparison.Ordinal);
            // 660 steps of 1/60 s make 11 seconds, by the end of which the notice must have hidden
            // itself.
            for (int i = 0; i < 60 * 11; i++)
            {
                host.Step(1f / 60f);
            }

            Assert.False(notice._root.ActiveSelf);
        }
    }

    [Fact]
    public void Playing_on_memory_only_is_told_in_the_window()
    {
        using var store = new MemoryOnlyStore();

        var (notice, host) = Open(store);
        using (host)
        {
            Assert.True(notice._root!.ActiveSelf);
            Assert.Equal(StoreNotice.MemoryOnlyText, notice._label!.Text);
        }
    }

    [Fact]
    public void A_store_that_opened_as_it_should_shows_nothing()
    {
        using var store = new JsonFileStore(Path.Combine(_dir, "store.json"));

        var (notice, host) = Open(store);
        using (host)
        {
            Assert.False(notice._root!.ActiveSelf);
            Assert.Null(notice.ShownText);
        }
    }

    /// <summary>
    /// The scene callback fills in the notice, so it is null until LoadScene has run. The caller
    /// owns the returned host and disposes it before the store it was given.
    /// </summary>
    private static (StoreNotice Notice, GameHost Host) Open(IKeyValueStore store)
    {
        var host = new GameHost(new HostOptions { Store = store, Log = new GameLog(new MemoryLogSink()) });
        StoreNotice? notice = null;
        host.RegisterScene("S", s =>
        {
            var go = s.CreateObject("Notice");
            GameUiBuilder.BuildStoreNotice(go);
            notice = go.GetComponent<StoreNotice>();
        });
        host.LoadScene("S");
        host.Step(1f / 60f);
        return (notice!, host);
    }
}
