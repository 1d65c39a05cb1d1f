using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tweening;

/// <summary>Turns an object to a world rotation, the short way round.</summary>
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

    protected override void Apply(float easedProgress) => _target.Rotation = Quaternion.Slerp(_from, _to, easedProgress);

    protected override void Land() => _target.Rotation = _to;
}
