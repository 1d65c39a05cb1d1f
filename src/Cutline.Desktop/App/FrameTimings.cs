using System.Diagnostics;

namespace Cutline.Desktop.App;

/// <summary>
/// Per-frame times split into our update (the host's frame minus drawing), draw submission
/// (the renderer building and sending its batches) and swap (flush, buffer swap and the wait
/// for the target frame rate), with the draw calls the frame sent, kept for the last frames in a fixed ring, so recording allocates
/// nothing.
/// </summary>
public sealed class FrameTimings
{
    private readonly double[] _update;
    private readonly double[] _draw;
    private readonly double[] _swap;
    private readonly double[] _drawCalls;
    private int _next;

    public FrameTimings(int capacity = 4096)
    {
        _update = new double[capacity];
        _draw = new double[capacity];
        _swap = new double[capacity];
        _drawCalls = new double[capacity];
    }

    /// <summary>Frames recorded so far, at most the capacity.</summary>
    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        _next = 0;
    }

    /// <summary>Records one frame from stopwatch tick counts.</summary>
    public void Add(long updateTicks, long drawTicks, long swapTicks, int drawCalls = 0)
    {
        _drawCalls[_next] = drawCalls;
        _update[_next] = ToMs(updateTicks);
        _draw[_next] = ToMs(drawTicks);
        _swap[_next] = ToMs(swapTicks);
        _next = (_next + 1) % _update.Length;
        Count = Math.Min(Count + 1, _update.Length);
    }

    public Summary Summarize() => new(
        Count,
        Stats.Of(_update.AsSpan(0, Count)),
        Stats.Of(_draw.AsSpan(0, Count)),
        Stats.Of(_swap.AsSpan(0, Count)),
        Stats.Of(Totals()),
        Stats.Of(_drawCalls.AsSpan(0, Count)));

    private double[] Totals()
    {
        var total = new double[Count];
        for (int i = 0; i < Count; i++)
        {
            total[i] = _update[i] + _draw[i] + _swap[i];
        }

        return total;
    }

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Median and 99th percentile of one part of the frame, in milliseconds.</summary>
    public readonly record struct Stats(double Median, double P99, double Mean)
    {
        public static Stats Of(ReadOnlySpan<double> values)
        {
            if (values.Length == 0)
            {
                return default;
            }

            var sorted = values.ToArray();
            Array.Sort(sorted);
            double mean = 0;
            foreach (double v in sorted)
            {
                mean += v;
            }

            return new Stats(Percentile(sorted, 0.5), Percentile(sorted, 0.99), mean / sorted.Length);
        }

        private static double Percentile(double[] sorted, double q)
        {
            double pos = q * (sorted.Length - 1);
            int lo = (int)Math.Floor(pos);
            int hi = Math.Min(lo + 1, sorted.Length - 1);
            return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
        }

        public override string ToString() => $"median {Median:F2} ms, p99 {P99:F2} ms, mean {Mean:F2} ms";
    }

    /// <summary>The frame's parts in milliseconds; <see cref="DrawCalls"/> counts calls, not time.</summary>
    public readonly record struct Summary(int Frames, Stats Update, Stats Draw, Stats Swap, Stats Total, Stats DrawCalls)
    {
        public override string ToString() =>
            $"{Frames} frames — total: {Total}; update: {Update}; draw submission: {Draw}; swap: {Swap}; draw calls: median {DrawCalls.Median:F0}, p99 {DrawCalls.P99:F0}";
    }
}
