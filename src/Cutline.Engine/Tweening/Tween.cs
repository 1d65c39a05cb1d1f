namespace Cutline.Engine.Tweening;

/// <summary>
/// An eased change over a duration. The start value is taken when the tween begins to run.
/// <see cref="OnComplete"/> runs once when it reaches its end; <see cref="Kill"/> stops it
/// without that callback. A tween whose target object is destroyed dies with it.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;

    protected Tween(float duration, Ease ease)
    {
        Duration = Math.Max(0f, duration);
        Ease = ease;
    }

    public float Duration { get; }

    public Ease Ease { get; }

    public float Elapsed { get; private set; }

    public bool IsAlive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal bool Began { get; private set; }

    /// <summary>Owned by a sequence, which steps it.</summary>
    internal bool InSequence { get; set; }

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

    /// <summary>Moves the tween on by dt; true while it still runs.</summary>
    internal bool Step(float dt)
    {
        if (!IsAlive)
        {
            return false;
        }

        if (TargetGone)
        {
            IsAlive = false;
            return false;
        }

        if (!Began)
        {
            Began = true;
            Begin();
        }

        Elapsed += dt;
        float t = Duration <= 0f ? 1f : Math.Min(1f, Elapsed / Duration);
        Apply(Easing.Evaluate(Ease, t));
        if (t >= 1f)
        {
            IsAlive = false;
            IsComplete = true;
            _onComplete?.Invoke();
            return false;
        }

        return true;
    }
}
