using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Physics;

/// <summary>
/// A sphere collider. Triggers report colliders that start to overlap them to every
/// <see cref="ITriggerHandler"/> on the trigger's object. As with most engines, a pair is
/// only tested when at least one side moves with a <see cref="Rigidbody"/>.
/// </summary>
public sealed class Collider : Component
{
    private static int _nextId;

    public float Radius { get; set; } = 0.5f;

    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    internal Rigidbody? AttachedBody { get; private set; }

    /// <summary>World centre and radius (radius scaled by the largest world scale axis).</summary>
    internal (Vector3 Center, float Radius) WorldSphere()
    {
        var scale = Transform.LossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return (Transform.TransformPoint(Center), Radius * s);
    }

    /// <summary>World sphere cached by the current physics step.</summary>
    internal Vector3 StepCenter { get; set; }

    internal float StepRadius { get; set; }

    /// <summary>Registered with the physics world (enabled and active).</summary>
    internal bool InWorld { get; private set; }

    protected internal override void OnEnable()
    {
        InWorld = true;
        Host.Physics.AddCollider(this);
        RefreshBody();
    }

    protected internal override void OnDisable()
    {
        InWorld = false;
        Host.Physics.RemoveCollider(this);
        SetBody(null);
    }

    internal override void OnTransformParentChanged() => RefreshBody();

    /// <summary>Attaches the collider to the nearest live body among its object and parents.</summary>
    internal void RefreshBody() => SetBody(InWorld ? NearestBody() : null);

    private Rigidbody? NearestBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && body.InWorld)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void SetBody(Rigidbody? body)
    {
        if (body == AttachedBody)
        {
            return;
        }

        AttachedBody?.Colliders.Remove(this);
        AttachedBody = body;
        body?.Colliders.Add(this);
    }
}
