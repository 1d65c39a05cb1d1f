using Cutline.Desktop.App;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;

namespace Cutline.Desktop.TestHost;

/// <summary>The program's crash handling, as the game sets it up, meeting an exception on the main thread or a worker.</summary>
internal static class CrashScenario
{
    public static int Run(string folder, string where)
    {
        using var file = new FileLogSink(Path.Combine(folder, "cutline.log"));
        var log = new GameLog(new ConsoleLogSink(), file);
        Debug.Current = log;
        using var crashes = CrashLog.Install(log);
        using var store = new JsonFileStore(Path.Combine(folder, "store.json"), TimeSpan.FromSeconds(30));
        crashes.BeforeExit = store.Flush;
        return CrashLog.Guard(log, () =>
        {
            // A change the writer has not saved yet: the crash must not lose it.
            store.SetInt("level", 5);
            store.SetInt("level", 6);
            if (where == "worker")
            {
                var worker = new Thread(() => throw new InvalidOperationException("a fault on the worker")) { Name = "worker" };
                worker.Start();
                worker.Join();
                Thread.Sleep(TimeSpan.FromSeconds(20));
                return 0;
            }

            throw new InvalidOperationException("a fault on the main thread");
        });
    }
}
