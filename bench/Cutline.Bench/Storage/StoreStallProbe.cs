using System.Diagnostics;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;

namespace Cutline.Bench.Storage;

/// <summary>
/// The longest a store change held up its caller while the background writer kept saving a
/// 256 KB store: a change every millisecond for a few seconds, each one timed. Run with --stall.
/// </summary>
internal static class StoreStallProbe
{
    public static int Run(int seconds)
    {
        Cutline.Engine.Logging.Debug.Current = new GameLog();
        string folder = Path.Combine(Path.GetTempPath(), "cutline-stall-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var times = new List<double>();
        int saves;
        using (var store = new JsonFileStore(Path.Combine(folder, "store.json"), JsonFileStore.DefaultWriteInterval))
        {
            store.SetString("Padding", new string('x', 256 * 1024));

            // Warm up: the first calls pay for JIT, not for the store.
            for (int i = 0; i < 1000; i++)
            {
                store.SetInt("SoftCount", -i);
            }

            int gcBefore = GC.CollectionCount(2);
            var clock = Stopwatch.StartNew();
            for (int i = 0; clock.Elapsed.TotalSeconds < seconds; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                store.SetInt("SoftCount", i);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                Thread.Sleep(1);
            }

            saves = store.SaveCount;
            Console.WriteLine($"full collections meanwhile: {GC.CollectionCount(2) - gcBefore}");
        }

        Directory.Delete(folder, recursive: true);
        times.Sort();
        Console.WriteLine($"store changes: {times.Count} over {seconds} s, saves meanwhile: {saves}");
        Console.WriteLine($"caller's time per change: median {times[times.Count / 2] * 1000:F1} µs, p99.9 {times[(int)(times.Count * 0.999)] * 1000:F1} µs, max {times[^1] * 1000:F1} µs");
        return 0;
    }
}
