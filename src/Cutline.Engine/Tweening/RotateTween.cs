using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tweening;

/// <summary>Turns an object to a world rotation, the short way round.</summary>
public sealed class RotateTween(Transform target, Quaternion to, float duration, Ease ease) : TransformTween<Quaternion>(target, to, duration, ease)
{
    protected override Quaternion Value
    {
        get => Target.Rotation;
        set => Target.Rotation = value;
    }

    protected override Quaternion Blend(Quaternion start, Quaternion goal, float t) => Quaternion.Slerp(start, goal, t);
}
