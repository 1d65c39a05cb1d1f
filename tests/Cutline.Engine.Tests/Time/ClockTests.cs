/*
 * Checks how the host's clock turns frame times into scaled and unscaled time. The tests step a
 * headless host by fixed frames and change TimeScale between steps, so expected times follow from
 * frame counts.
 */
using Cutline.Engine.Tests.Support;
using R3;

namespace Cutline.Engine.Tests.Time;

public class ClockTests
{
    [Fact]
    public void Scaled_time_follows_the_time_scale_while_unscaled_time_and_the_frame_count_do_not()
    {
        using var h = new TestHost();
        var clock = h.Host.Clock;
        h.Step(60);
        clock.TimeScale = 0.5f;
        h.Step(60);
        clock.TimeScale = 0f;
        h.Step(30);

        // Scaled: 60 frames at 1, 60 at 0.5 and 30 at 0 give 1 + 0.5 + 0 = 1.5 s. Unscaled: 150 /
        // 60 = 2.5 s.
        Assert.Equal(1.5, clock.Time, 5);
        Assert.Equal(2.5, clock.UnscaledTime, 5);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(TestHost.Frame, clock.UnscaledDeltaTime);
        Assert.Equal(150, clock.FrameCount);
    }

    [Fact]
    public void A_paused_game_holds_game_timers_while_unscaled_timers_still_fire()
    {
        using var h = new TestHost();
        var clock = h.Host.Clock;
        bool scaled = false, unscaled = false;
        using var a = Observable.Timer(TimeSpan.FromSeconds(0.5), clock.TimeProvider).Subscribe(_ => scaled = true);
        using var b = Observable.Timer(TimeSpan.FromSeconds(0.5), clock.UnscaledTimeProvider).Subscribe(_ => unscaled = true);
        clock.TimeScale = 0f;

        h.Step(60);
        Assert.True(unscaled);
        Assert.False(scaled);

        clock.TimeScale = 1f;
        // 30 frames are exactly the timer's half second, so the paused second must not have
        // counted.
        h.Step(30);
        Assert.True(scaled);
    }

    [Fact]
    public void Neither_a_negative_frame_time_nor_a_negative_time_scale_moves_the_clock_back()
    {
        using var h = new TestHost();
        h.Step(10);
        double before = h.Host.Clock.Time;

        h.Step(1, -1f);
        h.Host.Clock.TimeScale = -2f;
        // The scale of -2 is held as 0, so these frames add nothing.
        h.Step(5);

        Assert.Equal(before, h.Host.Clock.Time);
        Assert.Equal(0f, h.Host.Clock.TimeScale);
    }
}
