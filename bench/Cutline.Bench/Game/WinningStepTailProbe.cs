using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Bench.Game;

/// <summary>
/// Where the winning step's slow runs come from: many cold winning steps, each timed by the wall
/// clock, by the thread's CPU clock and by the kernel's count of the time it waited in the run queue,
/// with the collections that ran during it. A slow run that waited was held up by the machine, not
/// by the step. Run with --tail [runs].
/// </summary>
internal static partial class WinningStepTailProbe
{
    public static int Run(int runs)
    {
        Cutline.Engine.Logging.Debug.Current = new Cutline.Engine.Logging.GameLog();
        using var board = new StepBoard();
        var samples = new List<(double Wall, double Cpu, double Waited, int Collections)>(runs);
        for (int i = -50; i < runs; i++)
        {
            board.FreshBoardOneCutAway();
            int gc = GC.CollectionCount(0);
            double waited = Waited();
            double cpu = ThreadCpuMs();
            long t0 = Stopwatch.GetTimestamp();
            board.Complete(new Vector2Int(1, 1), Directions.Left);
            double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu = ThreadCpuMs() - cpu;
            waited = Waited() - waited;

            // The first fifty runs warm up the JIT and are not kept.
            if (i >= 0)
            {
                samples.Add((wall, cpu, waited, GC.CollectionCount(0) - gc));
            }
        }

        static double P(IEnumerable<double> values, double p)
        {
            var sorted = values.OrderBy(v => v).ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"{runs} cold winning steps: wall p50 {P(samples.Select(s => s.Wall), 0.5):F3} ms, p99 {P(samples.Select(s => s.Wall), 0.99):F3} ms, max {samples.Max(s => s.Wall):F3} ms"));
        Console.WriteLine(string.Create(c, $"  thread CPU p50 {P(samples.Select(s => s.Cpu), 0.5):F3} ms, p99 {P(samples.Select(s => s.Cpu), 0.99):F3} ms, max {samples.Max(s => s.Cpu):F3} ms"));
        var slow = samples.Where(s => s.Wall > 1).ToList();
        Console.WriteLine(string.Create(c, $"  over 1 ms: {slow.Count}; of them with a collection during the step: {slow.Count(s => s.Collections > 0)}, waited for a core over half their time: {slow.Count(s => s.Waited > s.Wall / 2)}, on a core over 1 ms: {slow.Count(s => s.Cpu > 1)}"));
        Console.WriteLine(string.Create(c, $"  runs with a collection: {samples.Count(s => s.Collections > 0)}, their wall p50 {(samples.Any(s => s.Collections > 0) ? P(samples.Where(s => s.Collections > 0).Select(s => s.Wall), 0.5) : 0):F3} ms"));
        return 0;
    }

    private const int ClockThreadCpuTime = 3;

    private static double ThreadCpuMs()
    {
        _ = ClockGetTime(ClockThreadCpuTime, out var time);
        return (time.Seconds * 1e3) + (time.Nanoseconds / 1e6);
    }

    // The kernel's count of the nanoseconds this thread was runnable but waiting for a core.
    private static double Waited() =>
        long.Parse(File.ReadAllText("/proc/thread-self/schedstat").Split(' ')[1], CultureInfo.InvariantCulture) / 1e6;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
