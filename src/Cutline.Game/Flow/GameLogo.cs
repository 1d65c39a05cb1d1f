/*
 * Eases a slider towards the share of _totalDuration that has passed: LateUpdate works out the
 * target, and SmoothDamp moves _curProgress to it and keeps its speed in _velocity between frames.
 * One second out of two gives a target of 0.5.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Flow;

/// <summary>The loader's progress bar: fills in about its total duration, smoothed, whatever the SDK does.</summary>
public sealed class GameLogo : Component
{
    internal UiSlider? _slider;
    internal float _totalDuration = 2f;
    internal float _smoothTime = 0.2f;
    private float _velocity;
    private float _curProgress;
    private float _timeElapsed;

    public float CurrentProgress => _curProgress;

    protected override void LateUpdate()
    {
        float dt = Host.Clock.DeltaTime;
        float target = Math.Clamp(_timeElapsed / _totalDuration, 0f, 1f);
        _curProgress = SmoothDamp(_curProgress, target, ref _velocity, _smoothTime, dt);
        if (_slider != null)
        {
            _slider.Value = _curProgress;
        }

        _timeElapsed += dt;
    }

    /// <summary>Critically damped smoothing toward a target; never overshoots it.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float t = Math.Max(0.0001f, smoothTime);
        float omega = 2f / t;
        float x = omega * dt;
        // Approximates exp(-x) with a polynomial, so a longer frame damps more instead of making
        // the step unstable.
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float c = current - target;
        float s = (velocity + omega * c) * dt;
        velocity = (velocity - omega * s) * e;
        float next = target + (c + s) * e;
        // True when the step passed the target: going from 0 to 1, a next of 1.2 is cut to 1 and
        // the speed is dropped.
        if ((target - current > 0f) == (next > target))
        {
            next = target;
            velocity = 0f;
        }

        return next;
    }
}
