/*
 * Eases a transform's position, scale or rotation, or a float behind delegates, from its current
 * value to a fixed goal. The base Step checks TargetGone first, calls Begin once on the first live
 * step to capture the start, then passes eased progress to Apply. Land is not overridden here, so
 * the final frame is Apply(1f).
 */
using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tweening;

/// <summary>Moves an object's world position.</summary>
public sealed class MoveTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _to;
    private Vector3 _from;

    public MoveTween(Transform target, Vector3 to, float duration, Ease ease)
        : base(duration, ease)
    {
        _target = target;
        _to = to;
    }

    protected override bool TargetGone => _target.GameObject.IsDestroyed;

    /// <summary>
    /// Read at the first step rather than in the constructor, so a tween waiting in a sequence
    /// starts where the previous group left the object.
    /// </summary>
    protected override void Begin() => _from = _target.Position;

    protected override void Apply(float k) => _target.Position = Vector3.Lerp(_from, _to, k);
}

/// <summary>Changes an object's local scale.</summary>
public sealed class ScaleTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _to;
    private Vector3 _from;

    public ScaleTween(Transform target, Vector3 to, float duration, Ease ease)
        : base(duration, ease)
    {
        _target = target;
        _to = to;
    }

    protected override bool TargetGone => _target.GameObject.IsDestroyed;

    protected override void Begin() => _from = _target.LocalScale;

    protected override void Apply(float k) => _target.LocalScale = Vector3.Lerp(_from, _to, k);
}

/// <summary>Turns an object to a world rotation.</summary>
public sealed class RotateTween : Tween
{
    private readonly Transform _target;
    private readonly Quaternion _to;
    private Quaternion _from;

    public RotateTween(Transform target, Quaternion to, float duration, Ease ease)
        : base(duration, ease)
    {
        _target = target;
        _to = to;
    }

    protected override bool TargetGone => _target.GameObject.IsDestroyed;

    protected override void Begin() => _from = _target.Rotation;

    /// <summary>
    /// Slerp takes the shorter arc, negating one end when the quaternions' dot product is negative.
    /// </summary>
    protected override void Apply(float k) => _target.Rotation = Quaternion.Slerp(_from, _to, k);
}

/// <summary>Drives any float through a setter (UI fades, counters).</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _to;
    private readonly GameObject? _owner;
    private float _from;

    public FloatTween(Func<float> get, Action<float> set, float to, float duration, Ease ease, GameObject? owner)
        : base(duration, ease)
    {
        _get = get;
        _set = set;
        _to = to;
        _owner = owner;
    }

    /// <summary>
    /// A null owner gives false, so the tween then runs with no object to watch.
    /// </summary>
    protected override bool TargetGone => _owner?.IsDestroyed ?? false;

    protected override void Begin() => _from = _get();

    /// <summary>
    /// Going from 1 to 0, k = 0.25 hands the setter 0.75.
    /// </summary>
    protected override void Apply(float k) => _set(_from + (_to - _from) * k);
}
