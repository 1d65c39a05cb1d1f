/*
 * Checks the analytics writer against real files in a temporary folder, with a fixed clock and an
 * in-memory log. Write sends an event to the log and appends it to the file as one JSON line. The
 * tests cover the line format, paths that can't be written, and the rotation that keeps both the
 * current and the previous file within the size limit.
 */
using System.Text.Json;
using Cutline.Engine.Logging;
using Cutline.Sdk;

namespace Cutline.Game.Tests.Sdk;

public sealed class AnalyticsEventWriterTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// A new name for each test instance keeps runs from sharing files. The folder is not created
    /// here, so a test that needs it beforehand must make it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cutline-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly DateTimeOffset _now = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Debug.Current is static, so it is pointed at this instance's sink before a writer logs
    /// anything.
    /// </summary>
    public AnalyticsEventWriterTests() => Debug.Current = new GameLog(_log);

    public void Dispose()
    {
        // Guards against a test that ended before the folder was made, since deleting a missing
        // directory throws.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Events_are_appended_as_json_lines_and_logged()
    {
        var path = Path.Combine(_dir, "analytics.jsonl");
        // The folder doesn't exist yet, so the first write has to create it.
        var writer = new AnalyticsEventWriter(path, () => _now);

        writer.Write("stage_started", ("stage", 1), ("level", 4));
        writer.Write("level_completed", ("level", 4), ("score", 0));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("stage_started", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(1, first.RootElement.GetProperty("stage").GetInt32());
        Assert.Equal(4, first.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(_now, first.RootElement.GetProperty("time").GetDateTimeOffset());
        Assert.Equal(2, _log.Messages(LogLevel.Info).Count(m => m.StartsWith("Analytics: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("under-a-file")]
    [InlineData("empty")]
    [InlineData("the-root")]
    public void A_file_that_cannot_be_written_logs_one_error_and_events_still_reach_the_log(string where)
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        // Three ways to fail: a parent that is a file, a path with no name, and a path that is a
        // directory.
        string path = where switch
        {
            "under-a-file" => Path.Combine(blocker, "analytics.jsonl"),
            "empty" => "",
            _ => Path.GetPathRoot(_dir)!,
        };
        var writer = new AnalyticsEventWriter(path, () => _now);

        writer.Write("level_started", ("level", 0));
        writer.Write("level_started", ("level", 1));

        // Two failed writes give one error, so a lasting fault doesn't flood the log, while both
        // events still appear as Info.
        Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Equal(2, _log.Messages(LogLevel.Info).Count());
    }

    [Fact]
    public void At_its_size_limit_the_file_is_rotated_so_it_never_grows_without_bound_and_no_event_is_torn()
    {
        var path = Path.Combine(_dir, "analytics.jsonl");
        Directory.CreateDirectory(_dir);
        // The file starts at 501 bytes, already over the limit of 400, so it has to be rotated
        // before the first event is added.
        File.WriteAllText(path, new string('x', 500) + "\n");
        var writer = new AnalyticsEventWriter(path, () => _now, sizeLimit: 400);

        for (int i = 0; i < 40; i++)
        {
            writer.Write("stage_started", ("stage", i), ("level", 0));
        }

        var previous = File.ReadAllLines(writer.PreviousPath!);
        var current = File.ReadAllLines(path);
        Assert.InRange(new FileInfo(path).Length, 1, 400);
        Assert.InRange(new FileInfo(writer.PreviousPath!).Length, 1, 400);
        // Parsing each line proves that no event was cut in two, and that the filler has been
        // rotated away.
        var stages = previous.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("stage").GetInt32()).ToList();
        // What is left must be an unbroken run up to the newest event: with 10 lines left, stages
        // 30 to 39.
        Assert.Equal(Enumerable.Range(40 - stages.Count, stages.Count), stages);
        // Repeated rotation replaces the one previous file, so two files are left however many
        // events are written.
        Assert.Equal(new[] { "analytics.1.jsonl", "analytics.jsonl" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }
}
