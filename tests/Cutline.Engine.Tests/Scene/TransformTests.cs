/*
 * Verifies Transform: world placement from local values, the reverse solution when world values
 * are set, reparenting, sibling order and destroying children. Several tests share a parent at x =
 * 10, turned a quarter about y and scaled by 2, with a child one unit along its x axis. The seeded
 * random test compares the kept world pose with FreshWorld, which recomputes it from local values
 * only, so the two must follow the same conventions.
 */
using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Scene;

public class TransformTests
{
    private static readonly Quaternion QuarterTurnY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Uses the absolute dot product because q and -q describe the same rotation; eps is how far it
    /// may fall below 1.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual, float eps = 1e-5f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Hands the host to the caller, who must dispose it.
    /// </summary>
    private static (TestHost Host, Transform Parent, Transform Child) ParentAndChild()
    {
        var h = new TestHost();
        var parent = h.Create("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = QuarterTurnY;
        parent.LocalScale = new Vector3(2f);
        var child = h.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        return (h, parent, child);
    }

    [Fact]
    public void World_placement_combines_the_parents_translation_rotation_and_scale()
    {
        var (h, _, child) = ParentAndChild();
        // A deconstructed variable can't be declared with using, so this second local takes over
        // disposal.
        using var _h = h;

        // A quarter turn about y takes +x to -z; the parent's scale doubles the offset.
        Near(new Vector3(10f, 0f, -2f), child.Position);
        Near(QuarterTurnY, child.Rotation);
        Assert.Equal(new Vector3(2f), child.LossyScale);
        // Forward is the local +z axis, which the same turn takes to +x; the scale doesn't
        // lengthen it.
        Near(new Vector3(1f, 0f, 0f), child.Forward);
    }

    [Fact]
    public void Setting_the_world_position_and_rotation_of_a_child_solves_its_local_values()
    {
        var (h, _, child) = ParentAndChild();
        using var _h = h;

        child.Position = new Vector3(10f, 4f, 0f);
        child.Rotation = Quaternion.Identity;

        Near(new Vector3(10f, 4f, 0f), child.Position);
        // Minus the parent's position the target is (0, 4, 0); the turn about y leaves that alone,
        // and the scale of 2 halves it.
        Near(new Vector3(0f, 2f, 0f), child.LocalPosition);
        Near(Quaternion.Inverse(QuarterTurnY), child.LocalRotation);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_by_default_and_the_local_values_on_request()
    {
        var (h, parent, child) = ParentAndChild();
        using var _h = h;
        var other = h.Create("other").Transform;
        other.LocalPosition = new Vector3(0f, 5f, 0f);
        other.LocalScale = new Vector3(4f);
        var worldPos = child.Position;
        var worldRot = child.Rotation;

        child.SetParent(other);
        Assert.Same(other, child.Parent);
        Near(worldPos, child.Position);
        Near(worldRot, child.Rotation);
        // The new parent's scale is 4, so keeping a world scale of 2 means a local scale of 0.5.
        Near(new Vector3(2f), child.LossyScale);

        var local = child.LocalPosition;
        child.SetParent(parent, worldPositionStays: false);
        Assert.Equal(local, child.LocalPosition);

        child.SetParent(null);
        Assert.Null(child.Parent);
        Assert.Contains(child.GameObject, h.Scene.RootObjects);
        Near(child.Position, child.LocalPosition);
    }

    [Fact]
    public void Children_keep_their_order_and_a_reparented_child_goes_last()
    {
        using var h = new TestHost();
        var root = h.Create("root").Transform;
        var a = h.Create("a", root).Transform;
        var b = h.Create("b", root).Transform;
        var c = h.Create("c", root).Transform;
        Assert.Equal(new[] { a, b, c }, root.Children);
        Assert.Equal(1, b.SiblingIndex);

        // Leaving and coming back loses the old place: the child is appended, giving b, c, a.
        a.SetParent(null);
        a.SetParent(root);
        Assert.Equal(new[] { b, c, a }, root.Children);

        a.SetSiblingIndex(0);
        Assert.Equal(new[] { a, b, c }, root.Children);
        Assert.Same(c, root.GetChild(2));
        Assert.Same(b, root.Find("b"));
        Assert.Null(root.Find("nobody"));
    }

    [Fact]
    public void A_node_cannot_be_parented_under_its_own_descendant()
    {
        using var h = new TestHost();
        var root = h.Create("root").Transform;
        var child = h.Create("child", root).Transform;

        // The refused call must leave both links as they were, as the next two checks confirm.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        Assert.Null(root.Parent);
        Assert.Same(root, child.Parent);
    }

    [Fact]
    public void DestroyAllChilds_destroys_every_child_from_the_last_to_the_first()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var root = h.Create("root").Transform;
        foreach (var name in new[] { "a", "b", "c" })
        {
            h.Create(name, root).AddComponent(new Probe { Tag = name, Journal = journal });
        }

        var kept = h.Create("kept").AddComponent(new Probe { Tag = "kept", Journal = journal });
        journal.Clear();

        // The children leave the list during the call, while their OnDestroy handlers run in the
        // following step, last child first.
        root.DestroyAllChilds();
        Assert.Equal(0, root.ChildCount);
        h.Step();

        Assert.Equal(new[] { "c.OnDestroy", "b.OnDestroy", "a.OnDestroy" }, journal.Where(e => e.EndsWith(".OnDestroy", StringComparison.Ordinal)));
        Assert.False(root.GameObject.IsDestroyed);
        Assert.False(kept.GameObject.IsDestroyed);
    }

    // The world pose is kept between changes: after any mix of local changes, world changes, reparenting
    // and destroying, every object must read exactly what a walk up from its local values gives.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_world_pose_always_equals_a_fresh_walk_up_the_parents(int seed)
    {
        using var h = new TestHost();
        // A fixed seed repeats the same sequence, so a failing case can be replayed.
        var random = new Random(seed);
        var nodes = Enumerable.Range(0, 12).Select(i => h.Create($"n{i}").Transform).ToList();
        float Next() => (float)(random.NextDouble() * 4.0 - 2.0);
        Vector3 Vector() => new(Next(), Next(), Next());

        for (int step = 0; step < 2_000; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            // Seven outcomes: 0 to 4 try to change a node, 5 destroys one time in 20 and otherwise
            // drops to default, as 6 does.
            switch (random.Next(7))
            {
                case 0:
                    node.LocalPosition = Vector();
                    break;
                case 1:
                    node.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next(), Next(), Next());
                    break;
                case 2:
                    // Each factor lies between 0.5 and 1.5, away from zero, so undoing a parent's
                    // scale stays possible when world values are set.
                    node.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle());
                    break;
                case 3:
                    node.Position = Vector();
                    node.Rotation = Quaternion.CreateFromYawPitchRoll(Next(), Next(), Next());
                    break;
                case 4:
                    var parent = nodes[random.Next(nodes.Count)];
                    // Skips picks that would make a cycle; SetParent throws when the new parent is
                    // a descendant.
                    if (!IsAbove(node, parent))
                    {
                        node.SetParent(random.Next(4) == 0 ? null : parent, worldPositionStays: random.Next(2) == 0);
                    }

                    break;
                case 5 when random.Next(20) == 0:
                    // Destroying takes the subtree; the objects left under it are replaced.
                    GameObject.Destroy(node.GameObject);
                    // The step completes the destruction, so IsDestroyed is set before the list is
                    // pruned.
                    h.Step();
                    nodes.RemoveAll(n => n.GameObject.IsDestroyed);
                    while (nodes.Count < 12)
                    {
                        nodes.Add(h.Create($"m{step}_{nodes.Count}").Transform);
                    }

                    break;
                default:
                    // Read a pose now and then, so later changes meet kept values.
                    _ = nodes[random.Next(nodes.Count)].Position;
                    break;
            }

            foreach (var n in nodes)
            {
                // The whole list is checked after every step, not just the changed node, since a
                // change must also reach its descendants. The comparison is exact, so Transform
                // and FreshWorld have to arrive at the same floating-point results, not merely
                // close ones.
                var (world, rotation, scale) = FreshWorld(n);
                Assert.Equal(world, n.LocalToWorld);
                Assert.Equal(rotation, n.Rotation);
                Assert.Equal(scale, n.LossyScale);
                // Position is expected to equal the local position carried through the parent's
                // matrix; for a root it is the local value itself.
                Assert.Equal(n.Parent == null ? n.LocalPosition : Vector3.Transform(n.LocalPosition, FreshWorld(n.Parent).World), n.Position);
            }
        }
    }

    /// <summary>
    /// Walks up from other, starting with other itself, so a node counts as being above itself.
    /// </summary>
    private static bool IsAbove(Transform node, Transform other)
    {
        for (var p = other; p != null; p = p.Parent)
        {
            if (p == node)
            {
                return true;
            }
        }

        return false;
    }

    private static (Matrix4x4 World, Quaternion Rotation, Vector3 Scale) FreshWorld(Transform t)
    {
        // System.Numerics treats vectors as rows multiplied from the left, so this product scales
        // first, then rotates, then translates.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        if (t.Parent == null)
        {
            return (local, t.LocalRotation, t.LocalScale);
        }

        var (world, rotation, scale) = FreshWorld(t.Parent);
        // The matrix product puts the child's step first, while the quaternion product puts the
        // parent on the left, because Quaternion's * applies its right operand first. Scales
        // multiply component by component, so 2 under 2 gives 4 whatever the rotation.
        return (local * world, Quaternion.Normalize(rotation * t.LocalRotation), t.LocalScale * scale);
    }
}
