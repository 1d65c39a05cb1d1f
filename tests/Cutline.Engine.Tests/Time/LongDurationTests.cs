/*
 * Feeds extreme and invalid durations to timers, tweens, routine waits and the shared conversion
 * to TimeSpan. The cases fall into two groups: huge or infinite lengths must stay pending while
 * the host steps, and NaN or negative ones must count as zero.
 */
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Time;
using Cutline.Engine.Tweening;

namespace Cutline.Engine.Tests.Time;

/// <summary>Durations from outside (1e12 s, infinity, NaN, negatives) never throw and never wrap into "at once".</summary>
public class LongDurationTests
{
    [Theory]
    [InlineData(1e12)]
    [InlineData(1e30)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    public void A_timer_of_any_length_is_set_and_does_not_fire_early(double seconds)
    {
        using var h = new TestHost();
        var owner = h.Create("owner").AddComponent(new Probe());
        bool fired = false;

        using var timer = owner.After((float)seconds, () => fired = true);
        // 120 frames are two seconds. A length that overflowed into a negative or small span would
        // fire within them.
        h.Step(120);

        Assert.False(fired);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-5.0)]
    public void A_nan_or_negative_timer_fires_on_the_next_frame(double seconds)
    {
        using var h = new TestHost();
        var owner = h.Create("owner").AddComponent(new Probe());
        int firedOn = -1;

        using var timer = owner.After((float)seconds, () => firedOn = h.FrameNumber);
        h.Step(3);

        // Frame 1 and not 0: even a zero length waits for a frame instead of running inside After.
        Assert.Equal(1, firedOn);
    }

    [Theory]
    [InlineData(1e12f, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NaN, true)]
    [InlineData(-1f, true)]
    public void A_tween_of_any_length_runs_without_throwing_and_keeps_a_finite_value(float duration, bool endsAtOnce)
    {
        using var h = new TestHost();
        var owner = h.Create("owner");
        float value = 0f;
        bool done = false;
        h.Host.Tweens.Play(new FloatTween(() => value, v => value = v, 1f, duration, Ease.OutQuad, owner)).OnComplete(() => done = true);

        h.Step(30);

        Assert.Equal(endsAtOnce, done);
        Assert.True(float.IsFinite(value), $"value {value}");
        // After 0.5 s of 1e12 s the progress is about 5e-13, which is 0 to four places. A tween
        // that ends at once must still land on its target of 1.
        Assert.Equal(endsAtOnce ? 1f : 0f, value, 4);
    }

    [Theory]
    [InlineData(1e12)]
    [InlineData(double.PositiveInfinity)]
    public void A_routine_waiting_any_length_stays_waiting(double seconds)
    {
        using var h = new TestHost();
        var owner = h.Create("owner").AddComponent(new Probe());
        bool resumed = false;
        owner.StartRoutine(Wait((float)seconds, () => resumed = true));

        // The wait begins in StartRoutine, before the first frame, so a wrapped duration would
        // have two full seconds to resume the routine.
        h.Step(120);

        Assert.False(resumed);
    }

    [Fact]
    public void Spans_saturate_at_the_largest_timer_span()
    {
        // 1e12 s would be 1e19 ticks, more than a long can hold (about 9.2e18), so the conversion
        // has to clamp before it casts.
        Assert.Equal(TimeSpan.MaxValue, Durations.ToTimeSpan(1e12));
        Assert.Equal(TimeSpan.Zero, Durations.ToTimeSpan(double.NaN));
        Assert.Equal(TimeSpan.FromSeconds(2.5), Durations.ToTimeSpan(2.5));
    }

    /// <summary>
    /// Calls the action only once the wait is over, so the flag it sets tells whether the routine
    /// resumed.
    /// </summary>
    private static System.Collections.IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
