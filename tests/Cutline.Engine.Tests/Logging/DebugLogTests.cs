/*
 * Checks the path from Debug through the current GameLog to a sink. Debug.Current belongs to a
 * thread, and creating a GameHost sets it for the thread that does so. Memory sinks let the tests
 * read entries back by level; the file sink tests write to uniquely named temporary folders and
 * cover line format and the rollover between runs.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;

namespace Cutline.Engine.Tests.Logging;

public class DebugLogTests
{
    [Fact]
    public void Each_thread_writes_to_its_own_current_log()
    {
        var sinks = new[] { new MemoryLogSink(), new MemoryLogSink() };
        var threads = sinks.Select((sink, i) => new Thread(() =>
        {
            // Set inside the thread, because a value set by the test's own thread would not reach
            // this one.
            Debug.Current = new GameLog(sink);
            for (int n = 0; n < 100; n++)
            {
                Debug.Log($"thread {i} line {n}");
            }
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (int i = 0; i < sinks.Length; i++)
        {
            // A Current shared between threads would show up as a wrong count or as lines carrying
            // the other thread's number.
            Assert.Equal(100, sinks[i].Entries.Count);
            Assert.All(sinks[i].Entries, e => Assert.StartsWith($"thread {i} ", e.Message, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_host_makes_its_log_current_and_the_memory_sink_reads_it_back_by_level()
    {
        var sink = new MemoryLogSink();
        using var host = new GameHost(new HostOptions { Log = new GameLog(sink) });

        Debug.Log("hello");
        Debug.LogWarning("careful");
        Debug.LogError("broken");
        Debug.LogError("broken");

        Assert.Same(host.Log, Debug.Current);
        Assert.True(sink.Contains(LogLevel.Warning, "careful"));
        Assert.False(sink.Contains(LogLevel.Info, "careful"));
        // Repeated messages are kept as separate entries, not merged.
        Assert.Equal(2, sink.Count(LogLevel.Error, "broken"));
        Assert.Equal(new[] { "hello" }, sink.Messages(LogLevel.Info));
        sink.Clear();
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void A_throwing_subscriber_is_reported_as_an_error_in_the_game_log()
    {
        var sink = new MemoryLogSink();
        using var host = new GameHost(new HostOptions { Log = new GameLog(sink) });
        var subject = new R3.Subject<int>();
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(subject, _ => throw new InvalidOperationException("boom"));

        // The exception must not come out of OnNext; it has to turn up as an error entry in the
        // host's log.
        subject.OnNext(1);

        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_sink_appends_formatted_lines()
    {
        // The folder does not exist yet, so the sink has to create it.
        var path = Path.Combine(Path.GetTempPath(), "cutline-log-" + Guid.NewGuid().ToString("N"), "game.log");
        using (var sink = new FileLogSink(path))
        {
            var log = new GameLog(sink);
            log.Write(LogLevel.Info, "started");
            log.Write(LogLevel.Error, "Can't load image x.png");
        }

        // Read only after the sink is disposed, so that the lines are on disk and the file is
        // closed.
        var lines = File.ReadAllLines(path);
        // Deleting before the assertions keeps a failed one from leaving the folder behind.
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        Assert.EndsWith("[info] started", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[error] Can't load image x.png", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_run_keeps_the_previous_runs_log_as_the_1_file_and_drops_the_one_before()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cutline-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "cutline.log");
        // Each pass disposes its sink before the next opens the same path. The second run moves
        // "first" to cutline.1.log; the third replaces that with "second", and "first" is gone.
        foreach (var run in new[] { "first", "second", "third" })
        {
            using var sink = new FileLogSink(path);
            new GameLog(sink).Write(LogLevel.Info, run);
        }

        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(Path.Combine(folder, "cutline.1.log"));
        // Sorted because GetFiles promises no order.
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray();
        Directory.Delete(folder, recursive: true);
        Assert.EndsWith("[info] third", Assert.Single(current), StringComparison.Ordinal);
        Assert.EndsWith("[info] second", Assert.Single(previous), StringComparison.Ordinal);
        Assert.Equal(new[] { "cutline.1.log", "cutline.log" }, files);
    }
}
