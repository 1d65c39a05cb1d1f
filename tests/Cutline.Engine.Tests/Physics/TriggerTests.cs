/*
 * Checks when trigger colliders report others entering them. Zone places a trigger with a
 * TriggerRecorder and Ball places a plain collider of radius 0.5; a test then adds bodies, steps
 * the host and reads the names in Entered. An overlap is reported when one side belongs to a
 * Rigidbody, even one that doesn't move, and once per entry. Expected results follow from the
 * distance between centres against the sum of the radii.
 */
using System.Numerics;
using Cutline.Engine.Physics;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Physics;

public class TriggerTests
{
    private static TriggerRecorder Zone(TestHost h, string name, Vector3 at, float radius)
    {
        var go = h.Create(name);
        go.Transform.LocalPosition = at;
        go.AddComponent(new Collider { IsTrigger = true, Radius = radius });
        return go.AddComponent(new TriggerRecorder());
    }

    /// <summary>
    /// Sets the world position, so callers give world coordinates even for a ball with a parent.
    /// </summary>
    private static Collider Ball(TestHost h, string name, Vector3 at, Transform? parent = null)
    {
        var go = h.Create(name, parent);
        go.Transform.Position = at;
        return go.AddComponent(new Collider { Radius = 0.5f });
    }

    [Fact]
    public void A_trigger_reports_a_moving_collider_once_per_entry()
    {
        using var h = new TestHost();
        var zone = Zone(h, "zone", Vector3.Zero, 0.5f);
        var ball = Ball(h, "ball", new Vector3(-3.1f, 0f, 0f));
        var body = ball.GameObject.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(2f, 0f, 0f) });

        // The radii add up to 1. At speed 2 the ball is at -1.1 after 60 frames, just outside,
        // then at -0.1 inside, and at 2.9 after leaving.
        h.Step(60);
        Assert.Empty(zone.Entered);
        h.Step(30);
        Assert.Equal(new[] { "ball" }, zone.Entered);
        h.Step(90);
        Assert.Single(zone.Entered);

        body.Velocity = new Vector3(-2f, 0f, 0f);
        // Coming back from 2.9 it reaches 0.9, inside again, so a second entry is due.
        h.Step(60);
        Assert.Equal(new[] { "ball", "ball" }, zone.Entered);
    }

    [Fact]
    public void Overlapping_colliders_without_a_moving_body_never_report()
    {
        using var h = new TestHost();
        var zone = Zone(h, "zone", Vector3.Zero, 1f);
        // Overlaps the zone, but neither of the two has a body. The only body is on "far", which
        // touches nothing.
        Ball(h, "resting", new Vector3(0.5f, 0f, 0f));
        var far = Ball(h, "far", new Vector3(100f, 0f, 0f));
        far.GameObject.AddComponent(new Rigidbody { UseGravity = false });

        h.Step(30);

        Assert.Empty(zone.Entered);
    }

    [Fact]
    public void A_trigger_on_a_body_can_destroy_what_enters_it()
    {
        using var h = new TestHost();
        var catcher = Zone(h, "catcher", Vector3.Zero, 0.5f);
        catcher.GameObject.AddComponent(new Rigidbody { IsKinematic = true });
        // The handler destroys the whole piece while the trigger is still being reported, so the
        // engine must cope with colliders vanishing at that point.
        catcher.OnEnter = other => GameObject.Destroy(other.GetComponentInParent<Rigidbody>()!.GameObject);
        var piece = h.Create("piece");
        piece.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        Ball(h, "left", new Vector3(2.5f, 0f, 0f), piece.Transform);
        Ball(h, "right", new Vector3(3.5f, 0f, 0f), piece.Transform);
        piece.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(-3f, 0f, 0f) });

        h.Step(60);

        // "left" touches after 1.5 units of travel and "right" would after 2.5. The piece could
        // cover 3 in this time, so only its destruction keeps "right" out.
        Assert.Equal(new[] { "left" }, catcher.Entered);
        Assert.True(piece.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cells_moved_into_a_detached_area_fall_with_its_body(bool bodyFirst)
    {
        using var h = new TestHost();
        // The radii reach 2.5, while the nearest cell starts 3 from the floor's centre, so nothing
        // overlaps before the fall.
        var floor = Zone(h, "floor", new Vector3(1f, -3f, 0f), 2f);
        var board = h.Create("board");
        var cells = Enumerable.Range(0, 3).Select(x => Ball(h, $"cell{x}", new Vector3(x, 0f, 0f), board.Transform)).ToList();
        h.Step(5);
        Assert.Empty(floor.Entered);

        var area = h.Create("DetachedArea");
        // Both orders must work: cells joining an area that already has a body, and a body added
        // above cells already there.
        if (bodyFirst)
        {
            area.AddComponent(new Rigidbody());
        }

        foreach (var cell in cells)
        {
            cell.Transform.SetParent(area.Transform);
        }

        if (!bodyFirst)
        {
            area.AddComponent(new Rigidbody());
        }

        h.Step(60);

        // Sorted because cell1, straight above the floor's centre, touches before the outer two.
        Assert.Equal(new[] { "cell0", "cell1", "cell2" }, floor.Entered.Order());
        Assert.All(cells, c => Assert.True(c.Transform.Position.Y < -3f));
    }

    [Fact]
    public void Colliders_taken_out_from_under_a_body_are_still_colliders_again()
    {
        using var h = new TestHost();
        var holder = h.Create("holder");
        var body = holder.AddComponent(new Rigidbody { IsKinematic = true });
        var kept = Ball(h, "kept", Vector3.Zero, holder.Transform);
        var moved = Ball(h, "moved", new Vector3(0f, 0f, 2f), holder.Transform);
        var ground = h.Create("ground");
        // "moved" leaves the body by changing parent, while "kept" loses it when the component is
        // destroyed. Both must end up as colliders without a body.
        moved.Transform.SetParent(ground.Transform);
        GameObject.Destroy(body);
        h.Step();

        var sweeper = Zone(h, "sweeper", new Vector3(-3f, 0f, 1f), 1.2f);
        sweeper.GameObject.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(3f, 0f, 0f) });
        // The sweeper ends at x = 0, a distance of 1 from each ball and within the reach of 1.7.
        // It brings the body that the report needs.
        h.Step(60);

        Assert.Equal(new[] { "kept", "moved" }, sweeper.Entered.Order());
    }

    [Fact]
    public void A_disabled_collider_is_ignored_and_reports_again_once_enabled()
    {
        using var h = new TestHost();
        var zone = Zone(h, "zone", Vector3.Zero, 1f);
        var ball = Ball(h, "ball", Vector3.Zero);
        ball.GameObject.AddComponent(new Rigidbody { IsKinematic = true });
        ball.Enabled = false;
        h.Step(5);
        Assert.Empty(zone.Entered);

        // Nothing moves here: enabling a collider already inside the zone counts as an entry, and
        // five frames give just one report.
        ball.Enabled = true;
        h.Step(5);
        Assert.Equal(new[] { "ball" }, zone.Entered);
    }
}
