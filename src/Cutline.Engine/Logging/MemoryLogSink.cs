/*
 * Collects entries in the order they are written, and answers queries by scanning that list from
 * the start, matching on level and exact message text.
 */
namespace Cutline.Engine.Logging;

/// <summary>Keeps every line in memory, so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>
    /// A live view, not a snapshot: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogEntry entry)
    {
        // A background writer (the store's) may log too.
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    /// <summary>
    /// The message is compared whole and case-sensitively, without the "[error] " style prefix that
    /// LogFormat adds.
    /// </summary>
    public bool Contains(LogLevel level, string message)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level && e.Message == message)
            {
                return true;
            }
        }

        return false;
    }

    public int Count(LogLevel level, string message)
    {
        int n = 0;
        foreach (var e in _entries)
        {
            if (e.Level == level && e.Message == message)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Runs lazily: the list is read while the caller enumerates, so entries logged between the
    /// call and the loop are included.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level)
            {
                yield return e.Message;
            }
        }
    }

    public void Clear() => _entries.Clear();
}
