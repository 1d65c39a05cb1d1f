/*
 * Exercises how active flags on objects and the enabled flag on components decide which callbacks
 * run. Probes write "tag.Callback" entries into a journal list, and the tests compare that list
 * with the exact expected sequence. Clearing the journal between phases leaves only the entries
 * caused by the next action, so a clear has to come after the setup and before the change under
 * test.
 */
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Scene;

public class ActivationTests
{
    [Fact]
    public void Deactivating_a_parent_disables_every_component_below_it_and_reactivating_enables_them_again()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var parent = h.Create("parent");
        var child = h.Create("child", parent.Transform);
        parent.AddComponent(new Probe { Tag = "p", Journal = journal });
        var c = child.AddComponent(new Probe { Tag = "c", Journal = journal });
        // This first frame gets Start out of the way, so it can't show up in the sequence after
        // reactivation.
        h.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        // Only the parent's flag was changed; the child's own flag stays true and is what lets it
        // return with the parent.
        Assert.True(child.ActiveSelf);
        Assert.False(c.IsActiveAndEnabled);

        journal.Clear();
        h.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        h.Step();
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void A_child_switched_off_itself_stays_off_when_its_parent_comes_back()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var parent = h.Create("parent");
        var child = h.Create("child", parent.Transform);
        child.AddComponent(new Probe { Tag = "c", Journal = journal });
        child.SetActive(false);
        parent.SetActive(false);
        // The child's own shutdown is already logged, so it is dropped here; anything logged later
        // would come from the parent's return.
        journal.Clear();

        parent.SetActive(true);
        h.Step();

        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_created_inactive_is_awoken_at_once_and_started_only_once_it_is_active()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var go = h.Create("go");
        go.SetActive(false);
        go.AddComponent(new Probe { Tag = "x", Journal = journal });
        h.Step(3);
        Assert.Equal(new[] { "x.Awake" }, journal);

        go.SetActive(true);
        h.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_it_starts_only_once()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var p = h.Create("go").AddComponent(new Probe { Tag = "x", Journal = journal });
        p.Enabled = false;
        p.Enabled = true;
        p.Enabled = false;
        // The component ends up disabled before its first frame, so neither Start nor Update is
        // logged although it was enabled twice.
        h.Step(2);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.OnDisable", "x.OnEnable", "x.OnDisable" }, journal);

        journal.Clear();
        p.Enabled = true;
        h.Step();
        // Toggling after Start has run brings OnDisable and OnEnable again but no second Start.
        p.Enabled = false;
        p.Enabled = true;
        h.Step();
        Assert.Equal(new[] { "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnEnable", "x.Update", "x.LateUpdate" }, journal);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it_and_moving_it_out_enables_it()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var hidden = h.Create("hidden");
        hidden.SetActive(false);
        var go = h.Create("go");
        go.AddComponent(new Probe { Tag = "x", Journal = journal });
        journal.Clear();

        // The object's own flag is untouched; the inactive ancestor alone turns it off, within the
        // SetParent call and without a frame step.
        go.Transform.SetParent(hidden.Transform);
        Assert.Equal(new[] { "x.OnDisable" }, journal);

        go.Transform.SetParent(null);
        Assert.Equal(new[] { "x.OnDisable", "x.OnEnable" }, journal);
    }
}
