/*
 * Checks the timers of GameTimeProvider, both through components in a stepped host and directly on
 * a provider moved by AdvanceTo. Time passes only when a test advances it, so due times and firing
 * frames can be compared with exact numbers. Timers run their callbacks inside the advance, which
 * lets those callbacks read the clock or create further timers.
 */
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Time;

namespace Cutline.Engine.Tests.Time;

public class GameTimeProviderTests
{
    /// <summary>
    /// Rounds before the cast, which would otherwise cut a product that lands just below a whole
    /// tick.
    /// </summary>
    private static long Ticks(double seconds) => (long)Math.Round(seconds * TimeSpan.TicksPerSecond);

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_one_second_timer_fires_on_the_frame_one_second_in_whatever_the_frame_rate(int fps)
    {
        using var h = new TestHost();
        var owner = h.Create("owner").AddComponent(new Probe());
        int firedOn = -1;
        using var timer = owner.After(1f, () => firedOn = h.FrameNumber);

        // 1f / fps is not exact, so the summed frames may land slightly off one second, yet the
        // timer must not slip a frame. The 5 spare frames let a late timer show its real frame
        // instead of -1.
        h.Step(fps + 5, 1f / fps);

        Assert.Equal(fps, firedOn);
    }

    [Fact]
    public void A_timer_set_during_an_update_counts_from_that_frames_time()
    {
        using var h = new TestHost();
        int firedOn = -1;
        double setAt = -1, firedAt = -1;
        var owner = h.Create("owner").AddComponent(new Probe());
        h.Step(9);
        owner.OnUpdate = self =>
        {
            // Cleared first so that later updates don't set more timers.
            self.OnUpdate = null;
            setAt = h.Host.Clock.Time;
            self.After(1f, () =>
            {
                firedOn = h.FrameNumber;
                firedAt = h.Host.Clock.Time;
            });
        };

        h.Step(80);

        // Nine frames have run, so the update is in frame 10, and one second at 60 frames per
        // second ends on frame 70.
        Assert.Equal(70, firedOn);
        Assert.Equal(setAt + 1.0, firedAt, 4);
    }

    [Fact]
    public void Timers_fire_only_when_the_clock_is_advanced_in_due_order_with_the_clock_at_each_due_time()
    {
        var clock = new GameTimeProvider();
        var fired = new List<(string Name, long At)>();
        ITimer? chained = null;
        void Record(string name) => fired.Add((name, clock.GetTimestamp()));
        using var late = clock.CreateTimer(_ => Record("0.7"), null, TimeSpan.FromSeconds(0.7), Timeout.InfiniteTimeSpan);
        using var early = clock.CreateTimer(
            _ =>
            {
                Record("0.2");
                // Created while the clock stands at 0.2, so it is due at 0.3 and still fires
                // within the same AdvanceTo, ahead of the 0.7 timer. Counting from the target time
                // of 1.0 would put it at 1.1.
                chained = clock.CreateTimer(_ => Record("0.2+0.1"), null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
            },
            null,
            TimeSpan.FromSeconds(0.2),
            Timeout.InfiniteTimeSpan);
        // A due time of zero does not fire inside CreateTimer; it waits for the next advance and
        // is stamped 0.
        using var now = clock.CreateTimer(_ => Record("0"), null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        Assert.Empty(fired);

        clock.AdvanceTo(1.0);

        Assert.Equal(
            new[] { ("0", 0L), ("0.2", Ticks(0.2)), ("0.2+0.1", Ticks(0.3)), ("0.7", Ticks(0.7)) },
            fired);
        Assert.Equal(Ticks(1.0), clock.GetTimestamp());
        Assert.Equal(0, clock.PendingTimers);
        chained?.Dispose();
    }

    [Fact]
    public void A_periodic_timer_keeps_its_period_and_disposing_or_stopping_cancels_it()
    {
        var clock = new GameTimeProvider();
        var at = new List<long>();
        var timer = clock.CreateTimer(_ => at.Add(clock.GetTimestamp()), null, TimeSpan.FromSeconds(0.25), TimeSpan.FromSeconds(0.5));

        // Fires at 0.25, then each 0.5 after that: 0.75 and 1.25. The next, 1.75, lies beyond 1.3.
        clock.AdvanceTo(1.3);
        Assert.Equal(new[] { Ticks(0.25), Ticks(0.75), Ticks(1.25) }, at);

        // An infinite due time stops the timer without disposing it, so the later Change can still
        // return true.
        timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        clock.AdvanceTo(3.0);
        Assert.Equal(3, at.Count);

        Assert.True(timer.Change(TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan));
        timer.Dispose();
        Assert.False(timer.Change(TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan));
        clock.AdvanceTo(10.0);
        Assert.Equal(3, at.Count);
        Assert.Equal(0, clock.PendingTimers);
    }

    [Fact]
    public void Timestamp_frequency_timestamp_and_utc_now_move_together()
    {
        var clock = new GameTimeProvider();
        long t0 = clock.GetTimestamp();
        var u0 = clock.GetUtcNow();

        clock.AdvanceTo(2.5);

        // GetElapsedTime divides by the timestamp frequency, so this also fails if the frequency
        // and the timestamps disagree.
        Assert.Equal(TimeSpan.FromSeconds(2.5), clock.GetElapsedTime(t0));
        Assert.Equal(TimeSpan.FromSeconds(2.5), clock.GetUtcNow() - u0);
        Assert.Equal(2.5, clock.Seconds);

        // Advancing to an earlier time is ignored, so the clock never runs backwards.
        clock.AdvanceTo(1.0);
        Assert.Equal(2.5, clock.Seconds);
    }
}
