/*
 * Steps a host by hand at 60 frames a second and checks when a timer fires and in what order a
 * component's lifecycle methods run. The probe appends a name for each callback, and the
 * assertions read that list once the object has been destroyed.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tests.Time;

public class TimerSmokeTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void One_second_timer_fires_on_frame_60_at_60_fps_and_lifecycle_runs_in_order()
    {
        using var host = new GameHost();
        host.RegisterScene("S", _ => { });
        host.LoadScene("S");
        var go = host.ActiveScene!.CreateObject("probe");
        var probe = go.AddComponent<Probe>();
        int firedOn = -1;
        int frame = 0;
        // The lambda captures the variable frame, not its value, so firedOn receives the loop's
        // frame at the moment of firing; -1 would mean it never fired.
        using var t = probe.After(1f, () => firedOn = frame);
        for (frame = 1; frame <= 70; frame++)
        {
            host.Step(1f / 60f);
        }

        Assert.Equal(60, firedOn);
        GameObject.Destroy(go);
        host.Step(1f / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, probe.Calls.Take(4));
        Assert.Equal("OnDestroy", probe.Calls[^1]);
    }
}
