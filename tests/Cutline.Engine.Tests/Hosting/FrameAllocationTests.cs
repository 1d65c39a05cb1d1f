/*
 * Checks that a running scene allocates no managed memory per frame once warmed up. The test
 * builds one scene with a component, physics, UI, a renderer, looping audio, a frame callback and
 * a coroutine, steps it to settle, then compares the thread's allocation counter around 600 more
 * frames.
 */
using System.Collections;
using System.Numerics;
using Cutline.Engine.Audio;
using Cutline.Engine.Physics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Ui;

namespace Cutline.Engine.Tests.Hosting;

public class FrameAllocationTests
{
    /// <summary>
    /// Changes its transform each frame, so the measurement covers transform updates as well as
    /// idle objects.
    /// </summary>
    private sealed class Spinner : Component
    {
        public float Angle { get; private set; }

        protected internal override void Update() => Angle += Host.Clock.DeltaTime;

        protected internal override void LateUpdate() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle);
    }

    /// <summary>
    /// Yields null without end, so the coroutine is resumed throughout the measured frames and
    /// never finishes.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    [Fact]
    public void A_scene_standing_still_allocates_nothing_per_frame()
    {
        using var h = new TestHost();
        var spinner = h.Create("spinner").AddComponent(new Spinner());
        var zone = h.Create("zone");
        zone.AddComponent(new Collider { IsTrigger = true, Radius = 2f });
        var resting = h.Create("resting");
        resting.AddComponent(new Collider());
        resting.AddComponent(new Rigidbody { IsKinematic = true });
        var canvas = h.Create("canvas");
        canvas.AddComponent(new Canvas());
        h.Create("rect", canvas.Transform).AddComponent(new UiRect { RaycastTarget = true });
        h.Create("cube").AddComponent(new MeshRenderer());
        h.Create("music").AddComponent(new AudioSource { Clip = new AudioClip("music"), Loop = true }).Play();
        int ticks = 0;
        using var tick = spinner.EveryFrame(() => ticks++);
        spinner.StartRoutine(Forever());
        // These frames keep first-use allocations out of the measurement below.
        h.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 120 warm-up frames plus 600 measured ones, which proves the callback really ran while
        // nothing was allocated.
        Assert.Equal(720, ticks);
    }
}
