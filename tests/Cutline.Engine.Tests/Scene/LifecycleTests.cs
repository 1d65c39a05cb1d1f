/*
 * Pins down the order of component callbacks within a frame and the timing of destruction. Probes
 * record their callbacks in a journal, the host is stepped by whole frames, and the recorded
 * entries are compared. An undelayed Destroy works in two stages: OnDisable comes during the call,
 * while OnDestroy and removal wait for the end of a step. Delayed destroys are measured in frames
 * of 1/60 second.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_the_documented_order_and_destruction_finishes_at_the_end_of_the_frame()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var victim = h.Create("victim");
        // The victim object exists first, but the killer's Probe is added first, and the journal
        // follows the order of the components.
        var killer = h.Create("killer").AddComponent(new Probe { Tag = "k", Journal = journal });
        victim.AddComponent(new Probe { Tag = "v", Journal = journal });
        Assert.Equal(new[] { "k.Awake", "k.OnEnable", "v.Awake", "v.OnEnable" }, journal);
        h.Step();
        // The first four entries are the Awake and OnEnable pairs already checked above.
        Assert.Equal(new[] { "k.Start", "v.Start", "k.Update", "v.Update", "k.LateUpdate", "v.LateUpdate" }, journal.Skip(4));

        journal.Clear();
        killer.OnUpdate = _ =>
        {
            GameObject.Destroy(victim);
            journal.Add("destroy called");
        };
        h.Step();

        // Disabled at once (no more Update or LateUpdate this frame), destroyed after the frame's work.
        Assert.Equal(new[] { "k.Update", "v.OnDisable", "destroy called", "k.LateUpdate", "v.OnDestroy" }, journal);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, h.Scene.RootObjects);
    }

    [Fact]
    public void A_component_made_during_an_update_starts_on_the_next_frame_before_its_first_update()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var spawner = h.Create("spawner").AddComponent(new Probe { Tag = "s", Journal = journal });
        h.Step();
        journal.Clear();
        spawner.OnUpdate = self =>
        {
            // Clearing the handler from inside itself limits the spawning to one frame; otherwise
            // the second step would create another object.
            self.OnUpdate = null;
            h.Create("spawned").AddComponent(new Probe { Tag = "n", Journal = journal });
        };

        h.Step(2);

        // Frame one ends at the first s.LateUpdate: n is awoken and enabled inside the Update but
        // gets no frame callbacks until frame two, where its Start precedes both updates.
        Assert.Equal(
            new[] { "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate", "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" },
            journal);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var go = h.Create("go");
        var doomed = go.AddComponent(new Probe { Tag = "d", Journal = journal });
        var kept = go.AddComponent(new Probe { Tag = "k", Journal = journal });
        h.Step();
        journal.Clear();

        GameObject.Destroy(doomed);
        // The component stops counting as active within the Destroy call, before any step.
        Assert.False(doomed.IsActiveAndEnabled);
        h.Step();

        Assert.Equal(new[] { "d.OnDisable", "k.Update", "k.LateUpdate", "d.OnDestroy" }, journal);
        Assert.Equal(new Component[] { kept }, go.Components);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void OnDestroy_runs_once_whatever_is_destroyed_how_often()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var parent = h.Create("parent");
        var child = h.Create("child", parent.Transform);
        var p = child.AddComponent(new Probe { Tag = "c", Journal = journal });

        // Component, object and parent are each destroyed, the parent twice and the child again
        // after it is gone, so several routes reach the same Probe.
        GameObject.Destroy(p);
        GameObject.Destroy(child);
        GameObject.Destroy(parent);
        GameObject.Destroy(parent);
        h.Step(2);
        GameObject.Destroy(child);
        h.Step();

        Assert.Equal(1, journal.Count(e => e == "c.OnDestroy"));
        Assert.Equal(1, journal.Count(e => e == "c.OnDisable"));
    }

    /// <summary>
    /// The expected frame is the delay times 60, for example 0.25 s x 60 = 15.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.25f, 15)]
    public void A_delayed_destroy_happens_on_the_frame_its_time_comes(float delay, int frame)
    {
        using var h = new TestHost();
        var go = h.Create("go");
        // With no Tag or Journal given, the Probe logs under "probe" into its own list.
        var p = go.AddComponent(new Probe());
        GameObject.Destroy(go, delay);

        int destroyedOn = h.StepUntil(() => p.Journal.Contains("probe.OnDestroy"));

        Assert.Equal(frame, destroyedOn);
    }

    [Fact]
    public void Delayed_destroys_due_on_the_same_frame_run_in_the_order_they_were_asked_for()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var go = h.Create(name);
            go.AddComponent(new Probe { Tag = name, Journal = journal });
            GameObject.Destroy(go, 0.1f);
        }

        // A delay of 0.1 s falls due around frame 6, so ten steps leave room.
        h.Step(10);

        Assert.Equal(new[] { "a.OnDestroy", "b.OnDestroy", "c.OnDestroy" }, journal.Where(e => e.EndsWith("OnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_destroy_handler_that_destroys_more_is_finished_in_the_same_frame()
    {
        using var h = new TestHost();
        var second = h.Create("second");
        var sp = second.AddComponent(new Probe { Tag = "second" });
        // Chain destroys the second object from its own OnDestroy, while the frame's destructions
        // are being carried out; one step has to finish both.
        h.Create("first").AddComponent(new Chain { Next = second });

        GameObject.Destroy(h.Scene.RootObjects.First(o => o.Name == "first"));
        h.Step();

        Assert.Contains("second.OnDestroy", sp.Journal);
    }

    private sealed class Chain : Component
    {
        public GameObject? Next { get; set; }

        protected internal override void OnDestroy() => GameObject.Destroy(Next);
    }
}
