/*
 * Sends pointer events to the UI system and compares the resulting calls, as text, with an
 * expected list. The constructor builds a stretched panel that records its events, a button inside
 * it and a label inside the button, so an event can travel up three levels. The recorder and the
 * button's listener write to one shared list, which makes order across objects visible. Window
 * input counts y from the top, while hit tests and event data count it from the bottom.
 */
using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Ui;

namespace Cutline.Engine.Tests.Ui;

public sealed class UiSystemTests : IDisposable
{
    private readonly TestHost _h = new();
    private readonly List<string> _events = new();
    private readonly GameObject _panel;
    private readonly UiButton _button;
    private readonly UiSystem _ui;

    public UiSystemTests()
    {
        _ui = _h.Host.Ui;
        var canvas = _h.Create("canvas");
        canvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(540f, 960f) });

        _panel = _h.Create("panel", canvas.Transform);
        // The panel fills the canvas, so a press that misses the button still lands on something
        // that handles it.
        _panel.AddComponent(new UiRect { RaycastTarget = true }).Stretch();
        _panel.AddComponent(new Recorder { Events = _events, Name = "panel" });

        // 200 x 100 in the middle of the 540 x 960 screen: x 170..370, y 430..530 from the bottom.
        var button = _h.Create("button", _panel.Transform);
        button.AddComponent(new UiRect { RaycastTarget = true }).Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        _button = button.AddComponent(new UiButton());
        _button.AddListener(() => _events.Add("button clicked"));

        var label = _h.Create("label", button.Transform);
        // The label covers the button's middle and has no handlers, so presses at the centre hit
        // it first and must be passed up to the button.
        label.AddComponent(new UiRect { RaycastTarget = true }).Place(new Vector2(0.5f, 0.5f), new Vector2(50f, 20f));
    }

    public void Dispose() => _h.Dispose();

    // Window positions are from the top-left of the 540 x 960 window.
    private static Vector2 W(float x, float yFromTop) => new(x, yFromTop);

    /// <summary>
    /// Takes part in press, drag and click, and writes the data it was given. The angle brackets in
    /// the expected strings come from Vector2's own text form.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public List<string> Events { get; set; } = new();

        public string Name { get; set; } = "";

        public void OnPointerDown(PointerEventData data) => Events.Add($"{Name} down");

        public void OnBeginDrag(PointerEventData data) => Events.Add($"{Name} begin {data.Delta}");

        public void OnDrag(PointerEventData data) => Events.Add($"{Name} drag {data.Delta}");

        public void OnEndDrag(PointerEventData data) => Events.Add($"{Name} end at {data.Position}");

        public void OnPointerClick(PointerEventData data) => Events.Add($"{Name} click");
    }

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_and_only_it()
    {
        _ui.PointerDown(W(270f, 480f));
        // The release is a couple of pixels off the press, which is still a click and not a drag.
        _ui.PointerUp(W(272f, 481f));

        // There is no "panel down": the button takes the press, so the panel below it hears
        // nothing.
        Assert.Equal(new[] { "button clicked" }, _events);
    }

    [Fact]
    public void An_event_on_a_rectangle_without_handlers_goes_to_its_nearest_parent_that_has_one()
    {
        var label = _button.Transform.Find("label")!.GameObject;
        // The hit test returns the topmost rectangle itself, even without a handler; finding the
        // handler above it is a separate step.
        Assert.Same(label, _ui.HitTest(new Vector2(270f, 480f)));

        _ui.PointerDown(W(100f, 100f));
        _ui.PointerUp(W(100f, 100f));

        Assert.Equal(new[] { "panel down", "panel click" }, _events);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_deltas_with_y_upward_and_suppresses_the_click()
    {
        _ui.PointerDown(W(100f, 800f));
        // Three pixels from the press is still under the threshold, so no event follows, but the
        // pointer's last position moves on to 797.
        _ui.PointerMove(W(100f, 797f));
        // Ten pixels from the press starts the drag. The delta counts from the last move, 797 -
        // 790 = 7, and both the begin and the first drag report it.
        _ui.PointerMove(W(100f, 790f));
        _ui.PointerMove(W(110f, 780f));
        // A move to the same point adds no drag event.
        _ui.PointerMove(W(110f, 780f));
        // The end position is turned bottom-up: 960 - 780 = 180. No click follows, although the
        // release is on the panel that was pressed.
        _ui.PointerUp(W(110f, 780f));

        Assert.Equal(
            new[]
            {
                "panel down",
                "panel begin <0, 7>",
                "panel drag <0, 7>",
                "panel drag <10, 10>",
                "panel end at <110, 180>",
            },
            _events);
    }

    [Fact]
    public void Dragging_from_a_button_drags_its_parent_and_never_clicks_the_button()
    {
        _ui.PointerDown(W(270f, 480f));
        _ui.PointerMove(W(270f, 400f));
        // The release is at a new point, so a last drag of -80 is reported before the end. It is
        // back over the button, yet the drag has already ruled out a click.
        _ui.PointerUp(W(270f, 480f));

        Assert.Equal(new[] { "panel begin <0, 80>", "panel drag <0, 80>", "panel drag <0, -80>", "panel end at <270, 480>" }, _events);
    }

    [Fact]
    public void Releasing_off_the_pressed_button_clicks_nothing()
    {
        // The button's right edge is at 370, so the press at 368 is inside and the release at 372
        // outside, too short a move to begin a drag. The panel under the release did not get the
        // press, so it is not clicked either.
        _ui.PointerDown(W(368f, 480f));
        _ui.PointerUp(W(372f, 480f));

        Assert.Empty(_events);
    }

    [Fact]
    public void A_higher_canvas_takes_the_pointer_unless_its_group_lets_it_through()
    {
        var overlay = _h.Create("overlay");
        overlay.AddComponent(new Canvas { SortOrder = 1, ReferenceResolution = new Vector2(540f, 960f) });
        var group = overlay.AddComponent(new UiAlphaGroup());
        var shade = _h.Create("shade", overlay.Transform);
        shade.AddComponent(new UiRect { RaycastTarget = true }).Stretch();
        shade.AddComponent(new Recorder { Events = _events, Name = "shade" });

        _ui.PointerDown(W(270f, 480f));
        _ui.PointerUp(W(270f, 480f));
        // The overlay is still drawn on top, but its group now lets the pointer through to the
        // button.
        group.BlocksRaycasts = false;
        _ui.PointerDown(W(270f, 480f));
        _ui.PointerUp(W(270f, 480f));
        overlay.SetActive(false);
        // Blocking is switched on again while the overlay is inactive, so the last click shows
        // that a hidden canvas takes no pointer whatever its group says.
        group.BlocksRaycasts = true;
        _ui.PointerDown(W(270f, 480f));
        _ui.PointerUp(W(270f, 480f));

        Assert.Equal(new[] { "shade down", "shade click", "button clicked", "button clicked" }, _events);
    }

    [Fact]
    public void Of_canvases_with_the_same_sort_order_the_one_enabled_last_is_on_top()
    {
        var later = _h.Create("later");
        later.AddComponent(new Canvas { ReferenceResolution = new Vector2(540f, 960f) });
        var cover = _h.Create("cover", later.Transform);
        cover.AddComponent(new UiRect { RaycastTarget = true }).Stretch();
        for (int i = 0; i < 20; i++)
        {
            // The sort orders cycle through -5, -4 and -3, giving many ties to sort; these
            // canvases get no rectangles that could be hit.
            _h.Create($"extra {i}").AddComponent(new Canvas { SortOrder = i % 3 - 5 });
        }

        Assert.Same(cover, _ui.HitTest(new Vector2(270f, 480f)));

        later.SetActive(false);
        later.SetActive(true);
        _h.Scene.RootObjects.First(o => o.Name == "canvas").SetActive(false);
        // Enabling a canvas again moves it to the top of its sort order. This one is enabled after
        // the other, so its label is now hit.
        _h.Scene.RootObjects.First(o => o.Name == "canvas").SetActive(true);
        Assert.Equal("label", _ui.HitTest(new Vector2(270f, 480f))!.Name);
    }

    [Fact]
    public void The_draw_order_is_by_sort_order_then_enabling_and_its_last_canvas_is_the_one_hit()
    {
        var orders = new[] { 2, -1, 2, 0, -1 };
        var canvases = orders.Select((o, i) => _h.Create($"c{i}").AddComponent(new Canvas { SortOrder = o, ReferenceResolution = new Vector2(540f, 960f) })).ToList();
        var drawn = new List<Canvas>();

        _ui.CanvasesInDrawOrder(drawn);

        // The list also holds the canvas from the constructor, so the test keeps only its own
        // before comparing.
        var mine = drawn.Where(canvases.Contains).Select(c => c.GameObject.Name).ToList();
        // Ties keep the order of enabling: c1 before c4 at -1, c3 at 0, then c0 before c2 at 2.
        Assert.Equal(new[] { "c1", "c4", "c3", "c0", "c2" }, mine);
        // The cover goes on whichever canvas is drawn last, tying the draw order to the hit order.
        var cover = _h.Create("cover", drawn[^1].Transform);
        cover.AddComponent(new UiRect { RaycastTarget = true }).Stretch();
        Assert.Same(cover, _ui.HitTest(new Vector2(270f, 480f)));
    }

    [Fact]
    public void A_disabled_or_non_interactable_button_does_not_take_the_click()
    {
        _button.Interactable = false;
        _ui.PointerDown(W(270f, 480f));
        _ui.PointerUp(W(270f, 480f));
        // A button that is not interactable still swallows the press, so the panel gets nothing. A
        // disabled component, checked next, is skipped and the event goes on to the panel.
        Assert.Empty(_events);

        _button.Interactable = true;
        _button.Enabled = false;
        _ui.PointerDown(W(270f, 480f));
        _ui.PointerUp(W(270f, 480f));
        Assert.Equal(new[] { "panel down", "panel click" }, _events);
    }

    [Fact]
    public void The_canvas_scales_reference_units_to_the_screen()
    {
        _h.Host.ScreenWidth = 1080;
        _h.Host.ScreenHeight = 1920;

        var rect = _button.GetComponent<UiRect>()!;
        // The scale is 1080 / 540 = 2, so the size becomes 400 x 200 around the screen's centre
        // (540, 960), with the lower left corner at (340, 860).
        Assert.Equal(new Vector4(340f, 860f, 400f, 200f), rect.ScreenRect);

        // From the bottom this is y = 1920 - 1000 = 920, inside the scaled button's 860 to 1060
        // but far outside the unscaled 430 to 530.
        _ui.PointerDown(W(360f, 1000f));
        _ui.PointerUp(W(360f, 1000f));
        Assert.Equal(new[] { "button clicked" }, _events);
    }
}
