/*
 * Checks which entries ConsoleLogSink lets through, and that Debug.Tell differs from Debug.Log in
 * marking its line for the person.
 */
using Cutline.Engine.Logging;

namespace Cutline.Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    /// <summary>
    /// Any one of three things is enough to show a line: error level, the mark for the person, or
    /// verbose mode.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, false, false, false)]
    [InlineData(LogLevel.Warning, false, false, false)]
    [InlineData(LogLevel.Error, false, false, true)]
    [InlineData(LogLevel.Info, true, false, true)]
    [InlineData(LogLevel.Info, false, true, true)]
    [InlineData(LogLevel.Warning, false, true, true)]
    public void A_quiet_terminal_shows_only_errors_and_sentences_for_the_person(LogLevel level, bool forPerson, bool verbose, bool shown)
    {
        Assert.Equal(shown, ConsoleLogSink.Shows(new LogEntry(level, "line", forPerson), verbose));
    }

    [Fact]
    public void Tell_marks_its_line_for_the_person_and_keeps_it_at_info()
    {
        var memory = new MemoryLogSink();
        var previous = Debug.Current;
        Debug.Current = new GameLog(memory);
        try
        {
            Debug.Tell("No sound here.");
            Debug.Log("Plain line.");
        }
        finally
        {
            // Debug.Current outlives the test, so it is put back even on failure; otherwise later
            // code on this thread would log into this sink.
            Debug.Current = previous;
        }

        Assert.Equal(new[] { new LogEntry(LogLevel.Info, "No sound here.", true), new LogEntry(LogLevel.Info, "Plain line.") }, memory.Entries);
    }
}
