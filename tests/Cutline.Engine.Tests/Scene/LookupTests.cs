/*
 * Exercises the ways to find a component: scene-wide searches, searches up and down the hierarchy,
 * and SceneLookup, which remembers its answer in a static field. The small component types give
 * the searches a sealed type, a base class and an interface to look for. Each test builds its own
 * host, but Service's remembered instance is static and outlives them, so a stale one must not be
 * returned. The later tests also pin down creation order and how many components a search visits.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Scene;

public class LookupTests
{
    private sealed class Service : Component
    {
        private static Service? _instance;

        /// <summary>
        /// The field is passed by reference so that the lookup can both check the remembered
        /// instance and replace it.
        /// </summary>
        public static Service? Instance => SceneLookup.Find(ref _instance);

        public string Label { get; set; } = "";
    }

    private sealed class Other : Component
    {
    }

    private interface IMarked
    {
    }

    private abstract class Base : Component
    {
    }

    private sealed class First : Base, IMarked
    {
    }

    private sealed class Second : Base, IMarked
    {
    }

    [Fact]
    public void Scene_lookups_skip_inactive_objects_unless_asked_and_never_find_destroyed_ones()
    {
        using var h = new TestHost();
        var hidden = h.Create("hidden");
        hidden.SetActive(false);
        // The child is never switched off itself; it counts as inactive because its parent is.
        var inHidden = h.Create("child", hidden.Transform).AddComponent(new Service { Label = "hidden" });
        var visible = h.Create("visible").AddComponent(new Service { Label = "visible" });

        Assert.Same(visible, h.Scene.FindObjectOfType<Service>());
        Assert.Same(inHidden, h.Scene.FindObjectOfType<Service>(includeInactive: true));
        Assert.Equal(new[] { inHidden, visible }, h.Scene.FindObjectsOfType<Service>(includeInactive: true));
        Assert.Null(h.Scene.FindObjectOfType<Other>());

        // No step runs between the destroy and the next lookup: a destroyed object must disappear
        // from searches at once. Further down only the component is destroyed, and the same holds.
        GameObject.Destroy(visible.GameObject);
        Assert.Null(h.Scene.FindObjectOfType<Service>());
        GameObject.Destroy(inHidden);
        Assert.Null(h.Scene.FindObjectOfType<Service>(includeInactive: true));
    }

    [Fact]
    public void Parent_and_child_lookups_walk_the_hierarchy_and_include_inactive_objects_on_request()
    {
        using var h = new TestHost();
        var root = h.Create("root");
        var rootOther = root.AddComponent(new Other());
        var mid = h.Create("mid", root.Transform);
        var leaf = h.Create("leaf", mid.Transform);
        var leafService = leaf.AddComponent(new Service { Label = "leaf" });
        var sibling = h.Create("sibling", root.Transform);
        var siblingService = sibling.AddComponent(new Service { Label = "sibling" });

        Assert.Same(rootOther, leaf.GetComponentInParent<Other>());
        // The search upwards starts at the object itself, not at its parent.
        Assert.Same(leafService, leafService.GetComponentInParent<Service>());
        // Leaf lies a level deeper than sibling yet comes first, so a whole branch is searched
        // before the next one; going level by level would return sibling.
        Assert.Same(leafService, root.GetComponentInChildren<Service>());
        Assert.Equal(new[] { leafService, siblingService }, root.GetComponentsInChildren<Service>());

        // Switching mid off hides leaf below it too, while sibling hangs directly from root and
        // stays visible.
        mid.SetActive(false);
        Assert.Same(siblingService, root.GetComponentInChildren<Service>());
        Assert.Same(leafService, root.GetComponentInChildren<Service>(includeInactive: true));
        Assert.Equal(new[] { siblingService }, root.GetComponentsInChildren<Service>());
        Assert.Equal(new[] { leafService, siblingService }, root.GetComponentsInChildren<Service>(includeInactive: true));
        Assert.Same(rootOther, leaf.GetComponentInParent<Other>());
        Assert.Same(rootOther, leaf.GetComponentInParent<Other>(includeInactive: true));
        // Mid is inactive itself, so a search starting there finds nothing unless inactive objects
        // are asked for.
        Assert.Null(mid.GetComponentInChildren<Service>());
    }

    [Fact]
    public void SceneLookup_finds_the_instance_once_and_looks_again_when_it_is_gone()
    {
        using var h = new TestHost();
        Assert.Null(Service.Instance);

        var first = h.Create("first").AddComponent(new Service { Label = "first" });
        var hidden = h.Create("second");
        hidden.SetActive(false);
        var second = hidden.AddComponent(new Service { Label = "second" });
        Assert.Same(first, Service.Instance);
        Assert.Same(first, Service.Instance);

        GameObject.Destroy(first);
        // The only Service left sits on an inactive object, so SceneLookup must accept inactive
        // ones as well.
        Assert.Same(second, Service.Instance);

        GameObject.Destroy(hidden);
        Assert.Null(Service.Instance);
    }

    [Fact]
    public void SceneLookup_forgets_an_instance_of_a_scene_that_was_replaced()
    {
        using var host = new GameHost(new HostOptions { Log = new Cutline.Engine.Logging.GameLog() });
        host.RegisterScene("A", s => s.CreateObject("svc").AddComponent(new Service { Label = "A" }));
        host.RegisterScene("B", s => s.CreateObject("svc").AddComponent(new Service { Label = "B" }));
        host.LoadScene("A");
        // This read makes the static field remember the instance of scene A, which the read after
        // loading B must not return.
        Assert.Equal("A", Service.Instance!.Label);

        host.LoadScene("B");
        host.Step(1f / 60f);

        Assert.Equal("B", Service.Instance!.Label);
        Assert.Equal("B", host.ActiveScene!.Name);
    }

    [Fact]
    public void A_lookup_of_a_sealed_type_looks_only_at_components_of_that_type_however_full_the_scene()
    {
        using var h = new TestHost();
        for (int i = 0; i < 500; i++)
        {
            h.Create("other " + i).AddComponent(new Other());
        }

        // The counter is compared with its value before the searches, so creating the 500 objects
        // doesn't matter. Three searches for an absent type must add 0, and the one that finds the
        // single Service adds exactly 1.
        long before = h.Scene.VisitedByFinds;
        Assert.Null(h.Scene.FindObjectOfType<Service>(includeInactive: true));
        Assert.Null(Service.Instance);
        Assert.Empty(h.Scene.FindObjectsOfType<Service>(includeInactive: true));
        Assert.Equal(before, h.Scene.VisitedByFinds);

        var service = h.Create("service").AddComponent(new Service());
        Assert.Same(service, h.Scene.FindObjectOfType<Service>());
        Assert.Equal(before + 1, h.Scene.VisitedByFinds);
    }

    [Fact]
    public void A_lookup_of_a_base_class_or_an_interface_finds_every_subtype_in_creation_order_also_after_destroys()
    {
        using var h = new TestHost();
        // The two subtypes are created alternately, so results grouped by type would give second,
        // secondAgain, first and fail the order check below.
        var second = h.Create("second").AddComponent(new Second());
        var first = h.Create("first").AddComponent(new First());
        var secondAgain = h.Create("second again").AddComponent(new Second());

        Assert.Same(second, h.Scene.FindObjectOfType<Base>());
        Assert.Equal(new IMarked[] { second, first, secondAgain }, h.Scene.FindObjectsOfType<IMarked>());

        GameObject.Destroy(second.GameObject);
        // The step lets the frame with the destroy finish before another object is added; the
        // survivors must keep their order and the new one come last.
        h.Step();
        var last = h.Create("last").AddComponent(new Second());

        Assert.Same(first, h.Scene.FindObjectOfType<Base>());
        Assert.Same(secondAgain, h.Scene.FindObjectOfType<Second>());
        Assert.Equal(new[] { secondAgain, last }, h.Scene.FindObjectsOfType<Second>());
        Assert.Equal(new Base[] { first, secondAgain, last }, h.Scene.FindObjectsOfType<Base>());
    }
}
