namespace Cutline.Engine.Logging;

/// <summary>
/// The terminal. A quiet one shows only errors and the sentences meant for the person
/// (<see cref="Debug.Tell"/>); the rest belongs in the log file. A verbose one shows every line.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public ConsoleLogSink(bool verbose = true) => Verbose = verbose;

    public bool Verbose { get; }

    public static bool Shows(LogEntry entry, bool verbose) => verbose || entry.ForPerson || entry.Level == LogLevel.Error;

    public void Write(LogEntry entry)
    {
        if (!Shows(entry, Verbose))
        {
            return;
        }

        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(LogFormat.Line(entry));
    }
}
