/*
 * Supplies the world position and a linear blend to the base class, which captures the start,
 * applies eased progress and writes the exact end value.
 */
using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tweening;

/// <summary>Moves an object's world position.</summary>
public sealed class MoveTween(Transform target, Vector3 to, float duration, Ease ease) : TransformTween<Vector3>(target, to, duration, ease)
{
    protected override Vector3 Value
    {
        get => Target.Position;
        set => Target.Position = value;
    }

    protected override Vector3 Blend(Vector3 start, Vector3 goal, float t) => Vector3.Lerp(start, goal, t);
}
