using Cutline.Engine.Scene;

namespace Cutline.Engine.Tweening;

/// <summary>
/// Takes one value of a transform from where it stands at the start to a target: the moves,
/// scales and turns differ only in which value they read, write and how they blend it.
/// </summary>
public abstract class TransformTween<T> : Tween
    where T : struct
{
    private readonly T _to;
    private T _from;

    protected TransformTween(Transform target, T to, float duration, Ease ease)
        : base(duration, ease)
    {
        Target = target;
        _to = to;
    }

    protected Transform Target { get; }

    protected override bool TargetGone => Target.GameObject.IsDestroyed;

    protected abstract T Value { get; set; }

    protected abstract T Blend(T start, T goal, float t);

    protected override void Begin() => _from = Value;

    protected override void Apply(float easedProgress) => Value = Blend(_from, _to, easedProgress);

    protected override void Land() => Value = _to;
}
