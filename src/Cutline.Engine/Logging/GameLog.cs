/*
 * Wraps each message in one LogEntry and passes it to the sinks synchronously, on the caller's
 * thread.
 */
namespace Cutline.Engine.Logging;

/// <summary>A log with any number of sinks.</summary>
public sealed class GameLog
{
    private readonly List<ILogSink> _sinks = new();

    public GameLog(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void Write(LogLevel level, string message, bool forPerson = false)
    {
        var entry = new LogEntry(level, message, forPerson);
        for (int i = 0; i < _sinks.Count; i++)
        {
            // Sinks run in constructor order; an exception from one reaches the caller and skips
            // the rest.
            _sinks[i].Write(entry);
        }
    }
}
