/*
 * Checks three separate rendering pieces: how a camera maps world points to its viewport, how a
 * renderer's own material relates to the shared one, and how a curve evaluates between and beyond
 * its keys. The camera and renderer tests attach their component to an object in a fresh TestHost;
 * the curve needs no host.
 */
using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void World_to_viewport_keeps_right_on_the_right_and_up_at_the_top()
    {
        using var h = new TestHost();
        var camera = h.Create("camera").AddComponent(new Camera { FieldOfView = 60f });
        // Ten units back on z with no turn puts the origin straight ahead, so it lands at (0.5,
        // 0.5) with depth 10.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var ahead = camera.WorldToViewportPoint(Vector3.Zero);
        var right = camera.WorldToViewportPoint(new Vector3(1f, 0f, 0f));
        var up = camera.WorldToViewportPoint(new Vector3(0f, 1f, 0f));

        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(0.5f, ahead.Y, 4);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(right.X > 0.5f, $"right came out at {right}");
        Assert.Equal(0.5f, right.Y, 4);
        Assert.True(up.Y > 0.5f, $"up came out at {up}");
        Assert.Same(camera, h.Host.Render.MainCamera);
    }

    [Fact]
    public void A_renderers_own_material_follows_a_new_shared_material()
    {
        using var h = new TestHost();
        var renderer = h.Create("cube").AddComponent(new MeshRenderer());
        var red = new Material("Red", new Color(1f, 0f, 0f));
        var blue = new Material("Blue", new Color(0f, 0f, 1f));

        renderer.SharedMaterial = red;
        // The write must land in the renderer's private copy, which is why red still lacks the
        // colour afterwards.
        renderer.Material.SetColor("_TopColor", Color.White);
        Assert.False(red.HasColor("_TopColor"));

        renderer.SharedMaterial = blue;
        Assert.Equal(blue.Color, renderer.Material.Color);
        Assert.NotSame(blue, renderer.Material);
    }

    [Fact]
    public void A_curve_passes_through_its_keys_and_holds_its_ends()
    {
        var curve = new Curve((0f, 0f), (0.5f, 2f), (1f, 1f));

        Assert.Equal(new[] { 0f, 0f, 2f, 1f, 1f }, new[] { -1f, 0f, 0.5f, 1f, 2f }.Select(curve.Evaluate));
        // Halfway in time between values 0 and 2 gives 1.
        Assert.Equal(1f, curve.Evaluate(0.25f), 4);
    }
}
