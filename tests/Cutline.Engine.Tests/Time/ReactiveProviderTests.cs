/*
 * Checks that R3's time and frame operators run on the host's clock. Observables take the clock's
 * TimeProvider or FrameProvider, and handlers note the frame number while the host steps. Several
 * tests also read the providers' counts at the end, because a finished or disposed subscription
 * must leave no timer or frame callback registered.
 */
using Cutline.Engine.Tests.Support;
using R3;

namespace Cutline.Engine.Tests.Time;

public class ReactiveProviderTests
{
    [Fact]
    public void Observable_timer_on_the_game_clock_fires_on_frame_60_and_disposing_first_cancels_it()
    {
        using var h = new TestHost();
        var provider = h.Host.Clock.TimeProvider;
        int firedOn = -1;
        bool cancelledFired = false;
        using var timer = Observable.Timer(TimeSpan.FromSeconds(1), provider).Subscribe(_ => firedOn = h.FrameNumber);
        var cancelled = Observable.Timer(TimeSpan.FromSeconds(0.5), provider).Subscribe(_ => cancelledFired = true);
        h.Step(10);
        // Due on frame 30 but disposed after frame 10, so it must neither fire nor stay in the
        // pending count.
        cancelled.Dispose();

        h.Step(60);

        Assert.Equal(60, firedOn);
        Assert.False(cancelledFired);
        Assert.Equal(0, provider.PendingTimers);
    }

    [Fact]
    public void EveryUpdate_ticks_once_per_frame_from_the_next_frame_until_disposed()
    {
        using var h = new TestHost();
        var frames = new List<int>();
        var owner = h.Create("owner").AddComponent(new Probe());
        h.Step(2);
        // Subscribed after frame 2, so its first tick comes on frame 3 and not at once.
        var tick = Observable.EveryUpdate(h.Host.Clock.FrameProvider).Subscribe(_ => frames.Add(h.FrameNumber));
        h.Step(3);
        tick.Dispose();
        h.Step(2);
        Assert.Equal(new[] { 3, 4, 5 }, frames);
        Assert.Equal(0, h.Host.Clock.FrameProvider.Count);

        var fromComponent = new List<int>();
        var sub = owner.EveryFrame(() => fromComponent.Add(h.FrameNumber));
        // Seven frames have passed by now (2 + 3 + 2), which makes these 8 and 9.
        h.Step(2);
        sub.Dispose();
        h.Step(2);
        Assert.Equal(new[] { 8, 9 }, fromComponent);
    }

    [Fact]
    public void A_components_timer_and_ticks_end_with_the_component()
    {
        using var h = new TestHost();
        var owner = h.Create("owner").AddComponent(new Probe());
        bool fired = false;
        int ticks = 0;
        // The handles are dropped on purpose: destroying the component has to end both the timer
        // and the ticks.
        owner.After(0.5f, () => fired = true);
        owner.EveryFrame(() => ticks++);
        h.Step(10);

        Cutline.Engine.Scene.GameObject.Destroy(owner.GameObject);
        h.Step(60);

        Assert.False(fired);
        // One tick for each frame before the destruction; the timer, due on frame 30, never gets
        // there.
        Assert.Equal(10, ticks);
        Assert.Equal(0, h.Host.Clock.FrameProvider.Count);
        Assert.Equal(0, h.Host.Clock.TimeProvider.PendingTimers);
    }

    [Fact]
    public void Delay_delivers_after_the_game_time_has_passed()
    {
        using var h = new TestHost();
        var subject = new Subject<int>();
        var got = new List<(int Value, int Frame)>();
        using var sub = subject.Delay(TimeSpan.FromSeconds(0.5), h.Host.Clock.TimeProvider).Subscribe(v => got.Add((v, h.FrameNumber)));
        var owner = h.Create("owner").AddComponent(new Probe());
        owner.OnUpdate = _ =>
        {
            if (h.FrameNumber is 10 or 20)
            {
                subject.OnNext(h.FrameNumber);
            }
        };

        h.Step(60);

        // 0.5 s is 30 frames, so values sent on frames 10 and 20 arrive on 40 and 50, each delayed
        // on its own.
        Assert.Equal(new[] { (10, 40), (20, 50) }, got);
    }

    [Fact]
    public void TimeInterval_measures_game_time_between_frames()
    {
        using var h = new TestHost();
        var intervals = new List<TimeSpan>();
        using var sub = Observable.EveryUpdate(h.Host.Clock.FrameProvider)
            .TimeInterval(h.Host.Clock.TimeProvider)
            .Subscribe(x => intervals.Add(x.Interval));
        h.Step(1);
        // Drops the interval of the first frame, which ran at full speed, so the list holds
        // half-speed frames only.
        intervals.Clear();

        h.Host.Clock.TimeScale = 0.5f;
        h.Step(60);

        Assert.Equal(60, intervals.Count);
        // A 1/60 s frame at half speed is 1/120 s, or 83333.3 ticks. That is no whole number,
        // hence the tolerance of one tick.
        Assert.All(intervals, i => Assert.InRange(i.Ticks, TimeSpan.FromSeconds(1 / 120.0).Ticks - 1, TimeSpan.FromSeconds(1 / 120.0).Ticks + 1));
        // Tighter than 60 frames of one tick each: rounding must not build up from frame to frame.
        Assert.InRange(intervals.Sum(i => i.Ticks), TimeSpan.FromSeconds(0.5).Ticks - 2, TimeSpan.FromSeconds(0.5).Ticks + 2);
    }

    [Fact]
    public void Interval_ticks_at_its_period_on_the_game_clock()
    {
        using var h = new TestHost();
        var frames = new List<int>();
        using var sub = Observable.Interval(TimeSpan.FromSeconds(0.5), h.Host.Clock.TimeProvider).Subscribe(_ => frames.Add(h.FrameNumber));

        // One frame past the fourth tick; a fifth would come on frame 150.
        h.Step(121);

        Assert.Equal(new[] { 30, 60, 90, 120 }, frames);
    }
}
