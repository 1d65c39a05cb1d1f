using Cutline.Engine.Logging;

namespace Cutline.Desktop.App;

/// <summary>
/// Writes an exception nobody caught, on any thread, to the log with its stack before the
/// program ends, so the run that went wrong can be read afterwards.
/// </summary>
public sealed class CrashLog : IDisposable
{
    /// <summary>The exit code of a run ended by an unhandled exception.</summary>
    public const int ExitCode = 70;

    private readonly GameLog _log;

    private CrashLog(GameLog log)
    {
        _log = log;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
    }

    public static CrashLog Install(GameLog log) => new(log);

    /// <summary>Runs before a crash on another thread ends the process (the store's last save).</summary>
    public Action? BeforeExit { get; set; }

    /// <summary>Runs the main thread's work; an exception escaping it is logged with its stack and gives <see cref="ExitCode"/>.</summary>
    public static int Guard(GameLog log, Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Write(log, "main", e);
            return ExitCode;
        }
    }

    public static void Write(GameLog log, string thread, Exception e) =>
        log.Write(LogLevel.Error, $"Unhandled exception on the {thread} thread; the game ends: {e}");

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        Write(_log, Thread.CurrentThread.Name ?? $"#{Environment.CurrentManagedThreadId}", e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));

        try
        {
            BeforeExit?.Invoke();
        }
        catch (Exception again)
        {
            _log.Write(LogLevel.Error, "Saving on the way out failed too: " + again.Message);
        }

        // The runtime would end with an abort signal; a plain non-zero code reads better in a launcher.
        Environment.Exit(ExitCode);
    }

    private void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        _log.Write(LogLevel.Error, $"A background task failed and nobody waited for it: {e.Exception}");
        e.SetObserved();
    }
}
