/*
 * Drives the save-failure notice against a real file store in a temporary folder that Dispose
 * removes. The test makes saves fail by blocking the store's temporary path, steps the host frame
 * by frame, and reads whether the notice's root object is active.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;
using Cutline.Templates;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cutline-notice-" + Guid.NewGuid().ToString("N"));

    public SaveProblemNoticeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_player_is_told_once_a_run_when_progress_cannot_be_saved_and_the_notice_goes_away()
    {
        string storePath = Path.Combine(_dir, "store.json");
        var store = new JsonFileStore(storePath);
        using var host = new GameHost(new HostOptions { Store = store, Log = new GameLog(new MemoryLogSink()) });
        SaveProblemNotice? notice = null;
        host.RegisterScene("S", s =>
        {
            var go = s.CreateObject("Notice");
            GameUiBuilder.BuildSaveProblemNotice(go);
            notice = go.GetComponent<SaveProblemNotice>();
        });
        host.LoadScene("S");
        // A save that works comes first, to show that the notice is not simply up from the start.
        store.SetInt("level", 1);
        host.Step(1f / 60f);
        Assert.False(notice!._root!.ActiveSelf);

        // A folder where the temporary file goes makes every save fail until it is gone.
        Directory.CreateDirectory(storePath + ".tmp");
        store.SetInt("level", 2);
        host.Step(1f / 60f);
        Assert.True(notice._root.ActiveSelf);

        // 360 frames of 1/60 s make six seconds of game time, enough for the notice to hide
        // itself.
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Step(1f / 60f);
        }

        Assert.False(notice._root.ActiveSelf);
        // The path is free when 3 is set and blocked again when 4 is, so this failure follows a
        // gap in the same run, and the notice must still stay down.
        Directory.Delete(storePath + ".tmp");
        store.SetInt("level", 3);
        Directory.CreateDirectory(storePath + ".tmp");
        store.SetInt("level", 4);
        host.Step(1f / 60f);
        Assert.False(notice._root.ActiveSelf);
        Assert.True(notice.HasShown);
    }
}
