/*
 * Runs a RotateObject for one second of frames and compares its rotation with a hand-built one,
 * then pauses it and expects no further change.
 */
using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Rendering;

public sealed class RotateObjectTests
{
    [Fact]
    public void It_spins_by_its_degrees_per_second_about_its_own_axes_and_holds_while_paused()
    {
        using var h = new TestHost();
        var spinner = h.Create("spinner");
        var tilted = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        spinner.Transform.LocalRotation = tilted;
        var rotate = spinner.AddComponent(new RotateObject { Speed = new Vector3(0f, 90f, 0f) });

        // Sixty steps of 1/60 second at 90 degrees per second add up to a quarter turn.
        h.Step(60);

        // A quarter turn about its own (tilted) y axis, not about the parent's.
        var expected = tilted * Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.Transform.LocalRotation)) > 0.99999f, $"{spinner.Transform.LocalRotation}");

        rotate.IsPause = true;
        var held = spinner.Transform.LocalRotation;
        h.Step(30);
        Assert.Equal(held, spinner.Transform.LocalRotation);
    }
}
