/*
 * Feeds a PointerTracker one sample per simulated frame and compares the gestures that reach a UI
 * object with an expected list. The constructor builds a host with a canvas and one stretched
 * surface, whose Recorder turns each callback into a line of text. Samples go through the tracker
 * into the host's UI, which calls the Recorder, so both the kind and the order of events are
 * checked.
 */
using System.Numerics;
using Cutline.Desktop.Input;
using Cutline.Engine.Hosting;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Desktop.Tests.Input;

/// <summary>Per-frame pointer samples become the UI's gestures; the window's first position jump never becomes a drag.</summary>
public sealed class PointerTrackerTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
    private readonly Recorder _recorder;
    private readonly PointerTracker _tracker = new();

    public PointerTrackerTests()
    {
        Recorder? recorder = null;
        // The callback fills the local variable when LoadScene runs it, so the field can be
        // assigned only after that call.
        _host.RegisterScene("Ui", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var surface = scene.CreateObject("Surface", canvas.Transform);
            // Stretched over the canvas and open to raycasts, the surface is there to be hit
            // wherever a test presses.
            surface.AddComponent<UiRect>().Stretch().RaycastTarget = true;
            recorder = surface.AddComponent<Recorder>();
        });
        _host.LoadScene("Ui");
        _recorder = recorder!;
    }

    [Fact]
    public void A_jump_before_the_press_is_not_a_drag()
    {
        Sample(false, 0, 0);
        Sample(false, 400, 500);
        Sample(true, 400, 500);
        Sample(true, 400, 450);
        Sample(false, 400, 450);

        // Samples count y from the top and events from the bottom: 960 - 500 = 460 at the press,
        // 960 - 450 = 510 at the end. Moving up by 50 therefore gives a delta of +50, with none of
        // the 400,500 jump in it. No click follows a drag.
        Assert.Equal(new[] { "down 400,460", "begin 0,50", "drag 0,50", "end 400,510" }, _recorder.Events);
    }

    [Fact]
    public void A_press_on_the_very_first_frame_starts_where_the_pointer_is()
    {
        Sample(true, 120, 300);
        Sample(false, 120, 300);

        Assert.Equal(new[] { "down 120,660", "click 120,660" }, _recorder.Events);
    }

    [Fact]
    public void Losing_the_window_mid_drag_ends_the_drag_where_it_was_last_seen()
    {
        Sample(false, 100, 100);
        Sample(true, 100, 100);
        Sample(true, 130, 100);
        _tracker.Cancel(_host.Ui);
        Sample(false, 500, 900);

        // The end is at 130,860, from the last held sample (960 - 100 = 860). The released sample
        // at 500,900 after Cancel adds no event.
        Assert.Equal(new[] { "down 100,860", "begin 30,0", "drag 30,0", "end 130,860" }, _recorder.Events);
        Assert.False(_tracker.IsDown);
    }

    private void Sample(bool down, float x, float y) => _tracker.Sample(_host.Ui, down, new Vector2(x, y));

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData data) => Events.Add($"down {data.Position.X},{data.Position.Y}");

        public void OnBeginDrag(PointerEventData data) => Events.Add($"begin {data.Delta.X},{data.Delta.Y}");

        public void OnDrag(PointerEventData data) => Events.Add($"drag {data.Delta.X},{data.Delta.Y}");

        public void OnEndDrag(PointerEventData data) => Events.Add($"end {data.Position.X},{data.Position.Y}");

        public void OnPointerClick(PointerEventData data) => Events.Add($"click {data.Position.X},{data.Position.Y}");
    }
}
