/*
 * Compares the scene's VisitedEachFrame counts before and after adding components, then checks
 * that the visited ones really received their calls. The small nested components cover the cases:
 * no frame callback, Update, inherited Update, and LateUpdate. The host is a field because xUnit
 * builds a new instance of the class for each test and disposes it afterwards.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Ui;

namespace Cutline.Engine.Tests.Scene;

/// <summary>A frame visits only the components that say they update, by overriding Update or LateUpdate.</summary>
public sealed class FrameVisitTests : IDisposable
{
    private readonly TestHost _h = new();

    public void Dispose() => _h.Dispose();

    private sealed class Still : Component
    {
        protected internal override void Start()
        {
        }
    }

    private class Ticker : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Declares no Update of its own, so it is counted only if inherited overrides are recognised.
    /// </summary>
    private sealed class DerivedTicker : Ticker
    {
    }

    private sealed class Follower : Component
    {
        public int LateUpdates { get; private set; }

        protected internal override void LateUpdate() => LateUpdates++;
    }

    [Fact]
    public void Of_many_components_only_those_that_update_are_visited_and_each_of_those_every_frame()
    {
        // Counts are compared with this baseline, so components already in the scene don't matter.
        var before = _h.Scene.VisitedEachFrame;
        for (int i = 0; i < 50; i++)
        {
            var go = _h.Create("still " + i);
            go.AddComponent<Still>();
            go.AddComponent<UiRect>();
        }

        var ticker = _h.Create("ticker").AddComponent<Ticker>();
        var derived = _h.Create("derived").AddComponent<DerivedTicker>();
        var follower = _h.Create("follower").AddComponent<Follower>();

        // Ticker and DerivedTicker add 2 to Update, Follower adds 1 to LateUpdate, and the 50
        // Still and 50 UiRect add nothing.
        Assert.Equal((before.Update + 2, before.LateUpdate + 1), _h.Scene.VisitedEachFrame);
        _h.Step(3);
        Assert.Equal((3, 3, 3), (ticker.Updates, derived.Updates, follower.LateUpdates));

        GameObject.Destroy(ticker.GameObject);
        _h.Step();
        Assert.Equal((before.Update + 1, before.LateUpdate + 1), _h.Scene.VisitedEachFrame);
    }

    [Fact]
    public void A_disabled_updating_component_is_skipped_until_enabled_again()
    {
        var ticker = _h.Create("ticker").AddComponent<Ticker>();
        _h.Step();
        ticker.Enabled = false;
        _h.Step(2);
        ticker.Enabled = true;
        _h.Step();

        // One update before disabling, none in the two frames between, one after.
        Assert.Equal(2, ticker.Updates);
    }
}
