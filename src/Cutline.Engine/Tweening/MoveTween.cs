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

    protected override void Begin() => _from = _target.Position;

    protected override void Apply(float easedProgress) => _target.Position = Vector3.Lerp(_from, _to, easedProgress);

    protected override void Land() => _target.Position = _to;
}
