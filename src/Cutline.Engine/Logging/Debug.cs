namespace Cutline.Engine.Logging;

/// <summary>
/// The debug log every component writes to. Each thread has its own current log, so
/// headless games stepped side by side in tests never mix their lines.
/// </summary>
public static class Debug
{
    [ThreadStatic]
    private static GameLog? _current;

    private static readonly GameLog Fallback = new(new ConsoleLogSink());

    public static GameLog Current
    {
        get => _current ?? Fallback;
        set => _current = value;
    }

    public static void Log(string message) => Current.Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Current.Write(LogLevel.Warning, message);

    public static void LogError(string message) => Current.Write(LogLevel.Error, message);

    /// <summary>A sentence for whoever started the program (no sound device, say): a quiet terminal shows it too.</summary>
    public static void Tell(string message) => Current.Write(LogLevel.Info, message, forPerson: true);
}
