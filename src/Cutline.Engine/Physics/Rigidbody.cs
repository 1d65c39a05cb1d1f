using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Physics;

/// <summary>
/// A body that the physics step moves: gravity, linear and angular drag, velocity and spin.
/// A kinematic body is moved only by its transform (a tween, say) and carries its colliders.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    public float Mass { get; set; } = 1f;

    /// <summary>Resistance to spin; small, so that a modest torque gives a visible turn.</summary>
    public float Inertia { get; set; } = 0.05f;

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public Vector3 Velocity { get; set; }

    /// <summary>Spin in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    internal List<Collider> Colliders { get; } = new();

    internal Vector3 BoundsMin { get; set; }

    internal Vector3 BoundsMax { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Velocity += mode == ForceMode.VelocityChange ? force : force * (Host.Physics.FixedDeltaTime / Mass);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        AngularVelocity += mode == ForceMode.VelocityChange ? torque : torque * (Host.Physics.FixedDeltaTime / Inertia);
    }

    /// <summary>Registered with the physics world (enabled and active).</summary>
    internal bool InWorld { get; private set; }

    protected internal override void OnEnable()
    {
        InWorld = true;
        Host.Physics.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        InWorld = false;
        Host.Physics.RemoveBody(this);
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic)
        {
            return;
        }

        var v = Velocity;
        if (UseGravity)
        {
            v += gravity * dt;
        }

        v *= 1f / (1f + Drag * dt);
        Velocity = v;
        AngularVelocity *= 1f / (1f + AngularDrag * dt);

        var t = Transform;
        t.Position += v * dt;
        var w = AngularVelocity;
        float angle = w.Length() * dt;
        if (angle > 1e-6f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
            t.Rotation = Quaternion.Normalize(turn * t.Rotation);
        }
    }
}
