/*
 * Checks that FrameTimings drops its oldest frames once full, so that a summary describes only the
 * newest ones.
 */
using System.Diagnostics;
using Cutline.Desktop.App;

namespace Cutline.Desktop.Tests.App;

public sealed class FrameTimingsTests
{
    /// <summary>
    /// Turns milliseconds into Stopwatch ticks, the unit Add is given.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void The_summary_covers_only_the_last_frames_the_ring_holds()
    {
        var timings = new FrameTimings(capacity: 100);
        // 50 slow frames, then 100 fast ones that push every slow one out.
        for (int i = 0; i < 50; i++)
        {
            timings.Add(Ms(30), Ms(30), Ms(30), drawCalls: 500);
        }

        for (int i = 0; i < 100; i++)
        {
            // Update times cycle from 1.0 to 1.9 ms, so their median is near 1.45; draw and swap
            // add 5 ms to the total. One frame in ten has 90 draw calls.
            timings.Add(Ms(1 + i % 10 * 0.1), Ms(2), Ms(3), drawCalls: i % 10 == 0 ? 90 : 40);
        }

        var s = timings.Summarize();

        Assert.Equal(100, s.Frames);
        Assert.InRange(s.Update.Median, 1.4, 1.5);
        Assert.InRange(s.Update.P99, 1.89, 1.91);
        Assert.InRange(s.Draw.Median, 1.99, 2.01);
        Assert.InRange(s.Total.Median, 6.4, 6.5);
        Assert.True(s.Total.P99 < 7, "A slow frame survived in the ring.");
        Assert.Equal(40, s.DrawCalls.Median);
        Assert.Equal(90, s.DrawCalls.P99);
    }
}
