using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Rendering;

/// <summary>
/// A short animation of an object's pose relative to its rest pose: curves over normalised
/// time for a vertical offset, a scale factor per axis and a turn about y.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, bool loop = false)
    {
        Name = name;
        Duration = Math.Max(0.0001f, duration);
        Loop = loop;
    }

    public string Name { get; }

    public float Duration { get; }

    public bool Loop { get; }

    public Curve? OffsetY { get; init; }

    public Curve? ScaleX { get; init; }

    public Curve? ScaleY { get; init; }

    public Curve? ScaleZ { get; init; }

    /// <summary>Degrees about the object's up axis.</summary>
    public Curve? TurnY { get; init; }

    internal void Apply(Transform t, in Pose rest, float normalizedTime)
    {
        float k = Math.Clamp(normalizedTime, 0f, 1f);
        var offset = new Vector3(0f, OffsetY?.Evaluate(k) ?? 0f, 0f);
        var scale = new Vector3(ScaleX?.Evaluate(k) ?? 1f, ScaleY?.Evaluate(k) ?? 1f, ScaleZ?.Evaluate(k) ?? 1f);
        float turn = (TurnY?.Evaluate(k) ?? 0f) * MathF.PI / 180f;
        t.LocalPosition = rest.Position + offset;
        t.LocalScale = rest.Scale * scale;
        t.LocalRotation = rest.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
    }

    internal readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public static Pose Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);

        public void Restore(Transform t)
        {
            t.LocalPosition = Position;
            t.LocalRotation = Rotation;
            t.LocalScale = Scale;
        }
    }
}
