/*
 * Checks when a SkippableWaits runs its callbacks: by time, by a key or pointer press, or not at
 * all. Each test gets a fresh headless host with one button and one waits component, and callbacks
 * append their names to a shared list whose order is the result. Input is fed in first and the
 * host stepped afterwards, since frames move the waits on.
 */
using System.Numerics;
using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Engine.Tests.Ui;

public sealed class SkippableWaitsTests : IDisposable
{
    private readonly TestHost _h = new();
    private readonly SkippableWaits _waits;
    private readonly List<string> _fired = new();

    public SkippableWaitsTests()
    {
        var canvas = _h.Create("canvas");
        canvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(540f, 960f) });
        var button = _h.Create("button", canvas.Transform);
        // Host window and canvas are both 540 x 960, so the button covers x 170 to 370 and y 430
        // to 530: (270, 480) hits it, (20, 20) misses.
        button.AddComponent(new UiRect { RaycastTarget = true }).Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        button.AddComponent(new UiButton()).AddListener(() => _fired.Add("button"));
        _waits = _h.Create("waits").AddComponent(new SkippableWaits());
    }

    public void Dispose() => _h.Dispose();

    private void Press(Key key)
    {
        _h.Host.Input.SetKey(key, true);
        _h.Host.Input.SetKey(key, false);
    }

    [Fact]
    public void A_key_runs_the_pending_waits_in_the_order_they_were_due_and_the_waits_they_start()
    {
        // Registered first but due last, so the expected order can only come from sorting by due
        // time.
        _waits.Wait(_waits, 3f, () => _fired.Add("late"));
        _waits.Wait(_waits, 1f, () =>
        {
            _fired.Add("early");
            _waits.Wait(_waits, 5f, () => _fired.Add("chained"));
        });
        _h.Step();

        Press(Key.Space);
        _h.Step();

        Assert.Equal(new[] { "early", "late", "chained" }, _fired);
        Assert.False(_waits.IsWaiting);
    }

    [Fact]
    public void The_key_that_starts_a_wait_does_not_also_end_it()
    {
        using var sub = _h.Host.Input.KeyPressed.Subscribe(_ => _waits.Wait(_waits, 2f, () => _fired.Add("wait")));
        Press(Key.Enter);
        // Ten frames are about 0.17 s of the 2 s wait, so a callback here would mean that the
        // starting key had skipped it.
        _h.Step(10);
        Assert.Empty(_fired);

        // Brings the total to 130 frames, about 2.17 s, enough for the wait to run out by itself.
        _h.Step(120);
        Assert.Equal(new[] { "wait" }, _fired);
    }

    [Fact]
    public void A_click_on_a_button_is_the_buttons_and_a_press_beside_it_cuts_the_wait_short()
    {
        _waits.Wait(_waits, 2f, () => _fired.Add("wait"));
        _h.Step();

        _h.Host.Ui.PointerDown(new Vector2(270f, 480f));
        _h.Host.Ui.PointerUp(new Vector2(270f, 480f));
        _h.Step();
        Assert.Equal(new[] { "button" }, _fired);

        _h.Host.Ui.PointerDown(new Vector2(20f, 20f));
        _h.Host.Ui.PointerUp(new Vector2(20f, 20f));
        _h.Step();
        Assert.Equal(new[] { "button", "wait" }, _fired);
    }

    [Fact]
    public void A_cancelled_wait_never_runs_and_one_of_a_destroyed_owner_neither()
    {
        var owner = _h.Create("owner").AddComponent(new Probe());
        var cancelled = _waits.Wait(_waits, 1f, () => _fired.Add("cancelled"));
        _waits.Wait(owner, 1f, () => _fired.Add("owner's"));
        cancelled.Dispose();
        GameObject.Destroy(owner.GameObject);
        _h.Step();

        // Tries both ways a wait can end: the skip, then 2 s of frames against waits of 1 s.
        _waits.SkipAll();
        _h.Step(120);
        Assert.Empty(_fired);
    }

    private sealed class Probe : Component
    {
    }
}
