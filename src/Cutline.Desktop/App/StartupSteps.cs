using System.Globalization;
using Cutline.Engine.Logging;

namespace Cutline.Desktop.App;

/// <summary>
/// Says in the log when each step of the start-up was done, in milliseconds since the process
/// started, so a slow start shows where its time went.
/// </summary>
internal sealed class StartupSteps
{
    public const string LinePrefix = "Start-up: ";

    private readonly DateTime _processStarted = System.Diagnostics.Process.GetCurrentProcess().StartTime;

    /// <summary>Milliseconds since the process started.</summary>
    public double Now => (DateTime.Now - _processStarted).TotalMilliseconds;

    /// <summary>Logs a step done now.</summary>
    public void Done(string step) => DoneAt(step, Now);

    /// <summary>Logs a step done at a moment taken earlier (on another thread, or before the log was open).</summary>
    public static void DoneAt(string step, double ms) =>
        Debug.Log(LinePrefix + step + " " + ms.ToString("F0", CultureInfo.InvariantCulture) + " ms after the program started.");
}
