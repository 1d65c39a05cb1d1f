/*
 * Exercises small UI components on a shared canvas: a grid layout, a fade, button hotkeys, an
 * animator trigger and rectangle positions. The constructor makes the host and canvas, and the
 * test framework creates a new instance for each test, so nothing carries over between them. The
 * Rect and Button helpers add objects through that host, and buttons record their names in a list
 * that the test owns. Some effects need the host to step, while clicks and key presses act at
 * once.
 */
using System.Numerics;
using Cutline.Engine.Input;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Tweening;
using Cutline.Engine.Ui;

namespace Cutline.Engine.Tests.Ui;

/// <summary>The small UI components built on the kit: grid layout, fade, hotkeys, animator trigger, rectangle positions.</summary>
public sealed class UiHelperTests : IDisposable
{
    private readonly TestHost _h = new();
    private readonly GameObject _canvas;

    public UiHelperTests()
    {
        _canvas = _h.Create("canvas");
        _canvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(540f, 960f) });
    }

    public void Dispose() => _h.Dispose();

    private UiRect Rect(string name, Transform parent) => _h.Create(name, parent).AddComponent(new UiRect());

    /// <summary>
    /// Buttons in one test share the list, so it shows both which button was clicked and in what
    /// order.
    /// </summary>
    private UiButton Button(string name, List<string> clicks)
    {
        var button = Rect(name, _canvas.Transform).GameObject.AddComponent(new UiButton());
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Stands in for the game's popups; the hotkey is handed no reference to it, yet must respect
    /// its answer.
    /// </summary>
    private sealed class Popups : Component, IPopupState
    {
        public bool Open { get; set; }

        public bool IsAnyPopupOpened() => Open;
    }

    [Fact]
    public void The_grid_lays_the_active_children_in_centred_rows_and_a_short_last_row_centred_too()
    {
        var parent = Rect("grid", _canvas.Transform);
        var children = Enumerable.Range(0, 6).Select(i => Rect($"c{i}", parent.Transform)).ToList();
        // An inactive child takes no cell, so the five others fill rows of three and two.
        children[2].GameObject.SetActive(false);
        parent.GameObject.AddComponent(new UiGridLayout { Columns = 3, CellSize = new Vector2(100f, 50f), Spacing = new Vector2(10f, 20f) });

        // The positions are read only after a frame has run, which gives the grid its chance to
        // place the children.
        _h.Step();

        var placed = children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GetAnchoredPosition()).ToArray();
        // Columns are 100 + 10 = 110 apart and rows 50 + 20 = 70 apart, both centred on zero.
        // Three cells give -110, 0 and 110, two give -55 and 55, and the two rows sit at 35 and
        // -35.
        Assert.Equal(
            new[] { new Vector2(-110f, 35f), new Vector2(0f, 35f), new Vector2(110f, 35f), new Vector2(-55f, -35f), new Vector2(55f, -35f) },
            placed);
        Assert.All(children.Where(c => c.GameObject.ActiveSelf), c => Assert.Equal(new Vector2(100f, 50f), c.OffsetMax - c.OffsetMin));
        // The hidden child keeps the position it had, since the layout does not touch it.
        Assert.Equal(Vector2.Zero, children[2].GetAnchoredPosition());
    }

    [Fact]
    public void A_fade_runs_to_nothing_over_its_duration_and_the_group_is_whole_again_when_shown_again()
    {
        var go = Rect("group", _canvas.Transform).GameObject;
        var group = go.AddComponent(new UiAlphaGroup());
        var fade = go.AddComponent(new UiFadeAnimation { AlphaGroup = group, Duration = 0.5f, Ease = Ease.Linear });

        fade.Play();
        _h.Step(15);

        Assert.True(fade.IsPlaying);
        // Frame 15 of 30 on a linear ease is about half; the range leaves room for a frame either
        // way.
        Assert.InRange(group.Alpha, 0.4f, 0.6f);

        _h.Step(20);
        Assert.False(fade.IsPlaying);
        Assert.Equal(0f, group.Alpha);

        // Hiding and showing the object brings the alpha back to 1 without a step or another call
        // to the fade.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_hotkey_presses_its_first_shown_interactable_button_and_waits_while_a_popup_is_open()
    {
        var popups = _h.Create("popups").AddComponent(new Popups());
        var clicks = new List<string>();
        var locked = Button("locked", clicks);
        locked.Interactable = false;
        var hidden = Button("hidden", clicks);
        hidden.GameObject.SetActive(false);
        var open = Button("open", clicks);
        // The list order matters: the first two buttons cannot be pressed, one locked and one
        // hidden, so the hotkey has to pass over them to reach the third.
        var hotkey = _h.Create("keys").AddComponent(new ButtonHotkey { Keys = { Key.Enter, Key.Space }, Buttons = { locked, hidden, open } });

        _h.Host.Input.SetKey(Key.Enter, true);
        // The key event presses the button immediately, with no step in between.
        Assert.Equal(new[] { "open" }, clicks);

        // Press reports whether a button was clicked. Here the key is not among the hotkey's keys;
        // the next refusal is due to the open popup.
        Assert.False(hotkey.Press(Key.R));
        popups.Open = true;
        Assert.False(hotkey.Press(Key.Space));
        popups.Open = false;
        Assert.True(hotkey.Press(Key.Space));
        // One entry came from the Enter key event and one from the last Press; the refused presses
        // added none.
        Assert.Equal(new[] { "open", "open" }, clicks);
    }

    [Fact]
    public void A_click_on_the_button_sets_the_named_trigger_on_the_animator()
    {
        var animator = _h.Create("animated").AddComponent(new Animator());
        var button = Button("button", new List<string>());
        // The trigger component finds its button by sitting on the same object; only the animator
        // is passed in.
        button.GameObject.AddComponent(new AnimatorTrigger { TriggerName = "Show", Animator = animator });

        button.Click();

        Assert.Equal("Show", animator.LastTrigger);
        Assert.Equal(1, animator.TriggerCount);
    }

    [Fact]
    public void A_rectangle_moved_by_its_centre_keeps_its_size_in_anchored_and_canvas_units()
    {
        var parent = Rect("parent", _canvas.Transform).Place(new Vector2(0f, 0f), new Vector2(200f, 200f), new Vector2(150f, 250f));
        var rect = Rect("child", parent.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 20f));

        rect.SetAnchoredPosition(new Vector2(30f, -10f));
        Assert.Equal(new Vector2(30f, -10f), rect.GetAnchoredPosition());
        // Anchored positions count from the anchor, here the parent's centre at (150, 250), so
        // (30, -10) becomes (180, 240) on the canvas.
        Assert.Equal(new Vector2(180f, 240f), rect.GetCanvasCenter());

        rect.SetCanvasCenter(new Vector2(100f, 300f));
        Assert.Equal(new Vector2(100f, 300f), rect.GetCanvasCenter());
        // The way back subtracts the same centre: 100 - 150 = -50 and 300 - 250 = 50.
        Assert.Equal(new Vector2(-50f, 50f), rect.GetAnchoredPosition());
        Assert.Equal(new Vector2(40f, 20f), rect.OffsetMax - rect.OffsetMin);
    }
}
