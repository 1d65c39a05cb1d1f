/*
 * Checks Rigidbody motion against closed formulas for 60 frames of 1/60 second each. Body makes a
 * host with one body, and every test owns that host and disposes it through a discarded using
 * variable. Gravity, drag, forces and torque are each tested apart, with gravity off where it
 * would disturb the result.
 */
using System.Numerics;
using Cutline.Engine.Physics;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static (TestHost Host, Rigidbody Body) Body(bool gravity = true)
    {
        var h = new TestHost();
        // Angular drag is zeroed so that a spin keeps its speed and the torque test can expect an
        // exact angle.
        var body = h.Create("body").AddComponent(new Rigidbody { UseGravity = gravity, AngularDrag = 0f });
        return (h, body);
    }

    [Fact]
    public void Gravity_accelerates_a_body_frame_by_frame()
    {
        var (h, body) = Body();
        using var _ = h;

        h.Step(60);

        Assert.Equal(-9.81f, body.Velocity.Y, 3);
        // Velocity is updated before position, so frame n moves the body by n shares of g/3600.
        // The shares add up to 1830, giving about -4.987 rather than the -4.905 of continuous
        // motion.
        float fallen = -9.81f * (60 * 61 / 2) / (60f * 60f);
        Assert.Equal(fallen, body.Transform.Position.Y, 3);
        Assert.Equal(0f, body.Transform.Position.X);
    }

    [Fact]
    public void Drag_slows_a_body_down_and_kinematic_bodies_are_left_alone()
    {
        var (h, body) = Body(gravity: false);
        using var _ = h;
        body.Drag = 2f;
        body.Velocity = new Vector3(3f, 0f, 0f);
        var still = h.Create("still").AddComponent(new Rigidbody { IsKinematic = true, Velocity = Vector3.One });

        h.Step(60);

        // Each frame divides the velocity by 1 + 2/60, which leaves about 0.42 of the starting 3.
        float expected = 3f / MathF.Pow(1f + 2f / 60f, 60);
        Assert.Equal(expected, body.Velocity.X, 4);
        Assert.InRange(body.Transform.Position.X, 1.2f, 3f);
        Assert.Equal(Vector3.Zero, still.Transform.Position);
    }

    [Fact]
    public void A_velocity_change_is_applied_whole_and_a_force_over_one_physics_step()
    {
        var (h, body) = Body(gravity: false);
        using var _ = h;
        body.Mass = 2f;

        body.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        // A velocity change ignores the mass of 2; the plain force below is divided by it and
        // scaled by the physics step.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Velocity);

        body.AddForce(new Vector3(10f, 0f, 0f));
        Assert.Equal(10f * h.Host.Physics.FixedDeltaTime / 2f, body.Velocity.X, 6);
    }

    [Fact]
    public void Torque_sets_a_body_spinning_about_the_world_axis()
    {
        var (h, body) = Body(gravity: false);
        using var _ = h;
        // With this tilt, world y and the body's own y differ. A spin about the body's own axis
        // would leave its up vector at +z.
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        body.AddTorque(new Vector3(0f, MathF.PI, 0f), ForceMode.VelocityChange);
        h.Step(60);

        // The start pose tips local up to +z; half a turn about world y swings it to -z.
        var up = Vector3.Transform(Vector3.UnitY, body.Transform.Rotation);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), up) < 1e-3f, $"up was {up}");
        Assert.Equal(MathF.PI, body.AngularVelocity.Y, 5);

        body.AngularVelocity = Vector3.Zero;
        body.AddTorque(new Vector3(0f, 1f, 0f));
        Assert.Equal(h.Host.Physics.FixedDeltaTime / body.Inertia, body.AngularVelocity.Y, 5);
    }
}
