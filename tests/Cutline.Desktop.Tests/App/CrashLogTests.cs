/*
 * Runs the test host as a child process, tells it which thread to fail on, and judges it by what
 * it leaves behind: an exit code and two files in a temporary folder. xUnit builds a new instance
 * for each data row, so the main and worker runs get separate folders, made in the constructor and
 * deleted in Dispose.
 */
using Cutline.Desktop.Tests.Window;

namespace Cutline.Desktop.Tests.App;

/// <summary>An exception nobody catches, on the main thread or another: its stack is in the log, the code is non-zero, the store's last change is saved.</summary>
public sealed class CrashLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cutline-crash-" + Guid.NewGuid().ToString("N"));

    public CrashLogTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("main", "a fault on the main thread")]
    [InlineData("worker", "a fault on the worker")]
    public void An_unhandled_exception_is_logged_with_its_stack_and_ends_the_program_with_70(string where, string message)
    {
        using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "crash", _folder, where }, new Dictionary<string, string?>());
        int code = child.WaitForExit(TimeSpan.FromSeconds(30));

        // The files are read after the wait, when the child has finished with them. The exit code
        // comes first, so a wrong ending is reported before any missing text.
        Assert.Equal(70, code);
        var log = File.ReadAllText(Path.Combine(_folder, "cutline.log"));
        Assert.Contains($"[error] Unhandled exception on the {where} thread; the game ends: System.InvalidOperationException: {message}", log, StringComparison.Ordinal);
        Assert.Contains("   at Cutline.Desktop.TestHost.CrashScenario", log, StringComparison.Ordinal);
        Assert.Contains("\"level\": 6", File.ReadAllText(Path.Combine(_folder, "store.json")), StringComparison.Ordinal);
    }
}
