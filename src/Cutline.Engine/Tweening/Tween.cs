using Cutline.Engine.Scene;
using Cutline.Engine.Time;

namespace Cutline.Engine.Tweening;

/// <summary>
/// An eased change over a duration. The start value is taken when the tween begins to run.
/// On its last frame it lands exactly on its target and <see cref="OnComplete"/> runs, once;
/// <see cref="Kill"/> stops it without that callback. A tween whose target object is destroyed
/// dies with it, and so does a tween owned by a component that is destroyed.
/// </summary>
public abstract class Tween
{
    // Frame times are floats: their sum may fall a hair short of the duration on the last frame.
    private const double CompletionSlack = 1e-6;

    private Action? _onComplete;
    private double _elapsed;

    protected Tween(float duration, Ease ease)
    {
        Duration = Durations.NonNegative(duration);
        Ease = ease;
    }

    public float Duration { get; }

    public Ease Ease { get; }

    public float Elapsed => (float)_elapsed;

    public bool IsAlive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal bool Began { get; private set; }

    /// <summary>Owned by a sequence, which steps it.</summary>
    internal bool InSequence { get; set; }

    /// <summary>Game time at which the runner was given the tween.</summary>
    internal double PlayedAt { get; set; } = double.NegativeInfinity;

    /// <summary>The component whose destruction ends the tween; see <see cref="Component.Own{T}"/>.</summary>
    internal Component? Owner { get; set; }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    public void Kill() => IsAlive = false;

    /// <summary>Whether the tween's target is gone.</summary>
    protected abstract bool TargetGone { get; }

    protected abstract void Begin();

    protected abstract void Apply(float easedProgress);

    /// <summary>Puts the target exactly at its end value; by default the eased value at 1.</summary>
    protected virtual void Land() => Apply(1f);

    /// <summary>Moves the tween on by dt; true while it still runs.</summary>
    internal virtual bool Step(float dt)
    {
        if (!IsAlive)
        {
            return false;
        }

        if (TargetGone || Owner is { IsAlive: false })
        {
            IsAlive = false;
            return false;
        }

        if (!Began)
        {
            Began = true;
            Begin();
        }

        _elapsed += dt;
        if (Duration <= 0f || _elapsed >= Duration - CompletionSlack)
        {
            _elapsed = Duration;
            Land();
            IsAlive = false;
            IsComplete = true;
            _onComplete?.Invoke();
            return false;
        }

        Apply(Easing.Evaluate(Ease, (float)(_elapsed / Duration)));
        return true;
    }
}
