/*
 * Drives the focus ring through real key and pointer input and reads back which control holds it.
 * Each test builds one or more scopes of named buttons under a shared canvas; the newest active
 * scope is on top and receives the keys. Button presses are collected by name in a list, so a test
 * can tell moving the ring from pressing a control. No test steps the host: the ring has to answer
 * as soon as input arrives or an object changes.
 */
using System.Numerics;
using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Engine.Tests.Ui;

/// <summary>The focus ring: arrows walk it to the nearest control in their direction, Enter presses, the scope on top owns it.</summary>
public sealed class UiFocusTests : IDisposable
{
    private readonly TestHost _h = new();
    private readonly GameObject _canvas;
    private readonly Dictionary<string, UiButton> _buttons = new();
    private readonly List<string> _pressed = new();

    public UiFocusTests()
    {
        _canvas = _h.Create("canvas");
        _canvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(540f, 960f) });
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Two rows of three (F can't be pressed) and G alone, below and left of every column:
    /// <code>
    ///        A  B  C
    ///        D  E  (F)
    ///   G
    /// </code>
    /// </summary>
    private UiFocusScope Menu(string name = "menu")
    {
        var (scope, root) = Scope(name);
        Button(root, "A", -150f, 100f);
        Button(root, "B", 0f, 100f);
        Button(root, "C", 150f, 100f);
        Button(root, "D", -150f, -50f);
        Button(root, "E", 0f, -50f);
        Button(root, "F", 150f, -50f).Interactable = false;
        Button(root, "G", -320f, -200f);
        return scope;
    }

    /// <summary>
    /// The root is stretched over the canvas so that the offsets given to its buttons count from
    /// the canvas centre, with y upward. Controls belong to the scope by being created under this
    /// root.
    /// </summary>
    private (UiFocusScope Scope, GameObject Root) Scope(string name)
    {
        var root = _h.Create(name, _canvas.Transform);
        root.AddComponent(new UiRect()).Stretch();
        return (root.AddComponent(new UiFocusScope()), root);
    }

    /// <summary>
    /// The name is at once the object's name, the key in _buttons and the entry logged on a press.
    /// Reusing one within a test would replace the earlier button in the dictionary.
    /// </summary>
    private UiButton Button(GameObject parent, string name, float x, float y)
    {
        var go = _h.Create(name, parent.Transform);
        go.AddComponent(new UiRect { RaycastTarget = true }).Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 80f), new Vector2(x, y));
        var button = go.AddComponent(new UiButton());
        button.AddListener(() => _pressed.Add(name));
        _buttons[name] = button;
        return button;
    }

    private void Tap(Key key)
    {
        _h.Host.Input.SetKey(key, true);
        _h.Host.Input.SetKey(key, false);
    }

    /// <summary>
    /// Null both when nothing is focused and when the focused control is no button, so the slider
    /// test compares Focus.Current itself.
    /// </summary>
    private string? Focused => _h.Host.Ui.Focus.Current is UiButton b ? b.GameObject.Name : null;

    /// <summary>
    /// Puts the ring on a control by making it the scope's only preference, without sending keys.
    /// The assertion stops a test whose starting point was not reached, for instance when the
    /// control can't take focus.
    /// </summary>
    private void FocusOn(UiFocusScope scope, string name)
    {
        scope.Preferred = new List<IUiFocusable?> { _buttons[name] };
        Assert.Equal(name, Focused);
    }

    /// <summary>
    /// Offsets from Menu decide the less obvious rows. From G, D is 170 across and 150 up, so it is
    /// too far to the side, while A is 170 across and 300 up. From C, E is 150 left and 150 down,
    /// exactly on the diagonal, and still counts. From D, G is 170 left and only 150 down, so Down
    /// finds nothing below and wraps to A.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("B", Key.Right, "C")]
    [InlineData("A", Key.Down, "D")]
    [InlineData("D", Key.Up, "A")]
    [InlineData("E", Key.Up, "B")]

    // D lies more to the side than above; A is within 45 degrees of straight up.
    [InlineData("G", Key.Up, "A")]

    // A control that can't be pressed is passed over: the nearest one on that side takes the ring.
    [InlineData("C", Key.Down, "E")]

    // Past the end of a row or a column the ring comes round to its other end...
    [InlineData("C", Key.Right, "A")]
    [InlineData("A", Key.Left, "C")]
    [InlineData("D", Key.Down, "A")]

    // ...and where nothing shares the row or the column, it stays.
    [InlineData("G", Key.Down, "G")]
    [InlineData("G", Key.Left, "G")]
    public void An_arrow_moves_the_ring_to_the_nearest_control_that_way(string from, Key key, string to)
    {
        var menu = Menu();
        FocusOn(menu, from);

        Tap(key);

        Assert.Equal(to, Focused);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void The_ring_starts_on_the_first_preferred_control_that_can_take_it_else_the_first_in_reading_order()
    {
        var menu = Menu();
        menu.Preferred = new List<IUiFocusable?> { _buttons["F"], _buttons["E"] };
        Assert.Equal("E", Focused);

        // This scope opens over the menu and sets no preference, so reading order decides. J is
        // created last; going by creation order would give H.
        var (_, root) = Scope("other");
        Button(root, "H", 0f, -300f);
        Button(root, "I", 100f, -300f);
        Button(root, "J", -100f, -260f);

        // J sits a little higher than the others but still in the top row, which reads from the left.
        Assert.Equal("J", Focused);
    }

    [Fact]
    public void A_scope_that_waits_shows_no_ring_and_presses_nothing_until_an_arrow()
    {
        var menu = Menu();
        menu.FallBackToReadingOrder = false;
        Assert.Null(Focused);

        Tap(Key.Enter);
        Assert.Empty(_pressed);

        // The first arrow only brings the ring in, at the first control in reading order. Had it
        // also moved, Down would have ended on D.
        Tap(Key.Down);
        Assert.Equal("A", Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_control_once(Key key)
    {
        var menu = Menu();
        FocusOn(menu, "E");

        // Tap sends both the key down and the key up, so a single entry shows that only one of the
        // two presses the control.
        Tap(key);

        Assert.Equal(new[] { "E" }, _pressed);
    }

    [Fact]
    public void With_no_scope_showing_the_keys_are_left_alone()
    {
        var menu = Menu();
        menu.GameObject.SetActive(false);

        // HandleKey is called directly because its result matters here: false tells the caller
        // that the key was not used and is free for others.
        Assert.False(_h.Host.Ui.Focus.HandleKey(Key.Right));
        Assert.False(_h.Host.Ui.Focus.HandleKey(Key.Enter));
        Assert.Null(Focused);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void A_scope_that_opens_takes_the_ring_and_the_one_under_it_gets_it_back_where_it_was()
    {
        var menu = Menu();
        // Moves off the default A, so that finding B again later proves the position was
        // remembered and not chosen afresh.
        Tap(Key.Right);
        Assert.Equal("B", Focused);

        var (dialog, root) = Scope("dialog");
        Button(root, "Yes", -100f, 0f);
        Button(root, "No", 100f, 0f);
        Assert.Same(dialog, _h.Host.Ui.Focus.Top);
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.Equal(new[] { "No" }, _pressed);

        // The checks follow with no frame in between, so a destroyed scope must give up the top
        // place at once.
        GameObject.Destroy(dialog.GameObject);
        Assert.Same(menu, _h.Host.Ui.Focus.Top);
        Assert.Equal("B", Focused);
        Tap(Key.Enter);
        Assert.Equal(new[] { "No", "B" }, _pressed);
    }

    [Fact]
    public void The_pointer_moves_the_ring_to_the_control_it_presses()
    {
        var menu = Menu();
        Assert.Equal("A", Focused);

        // E is the 120 x 80 box at (270, 430) from the bottom of the 540 x 960 window.
        _h.Host.Ui.PointerDown(new Vector2(270f, 960f - 430f));
        _h.Host.Ui.PointerUp(new Vector2(270f, 960f - 430f));

        Assert.Equal("E", Focused);
        Tap(Key.Up);
        Assert.Equal("B", Focused);
        Assert.Same(menu, _h.Host.Ui.Focus.Top);
    }

    [Fact]
    public void When_the_focused_control_goes_the_ring_moves_to_the_one_nearest_it()
    {
        var menu = Menu();
        FocusOn(menu, "G");
        // With the preference gone, only distance can explain the result: D is about 227 units
        // from G and A about 345, though A comes first in reading order.
        menu.Preferred.Clear();

        _buttons["G"].GameObject.SetActive(false);

        Assert.Equal("D", Focused);
    }

    [Fact]
    public void Left_and_right_on_a_slider_step_its_value_within_0_and_1_and_leave_the_ring_there()
    {
        var (scope, root) = Scope("settings");
        var go = _h.Create("Volume", root.Transform);
        go.AddComponent(new UiRect()).Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 40f), new Vector2(0f, 100f));
        var slider = go.AddComponent(new UiValueSlider { Step = 0.25f });
        slider.Set(0.5f);
        var values = new List<float>();
        // Skip(1) drops the current value, 0.5, which is handed over on subscribing, so the list
        // holds only changes.
        using var changes = slider.Value.Skip(1).Subscribe(values.Add);
        // Level with the slider and to its right, so Key.Right would move the ring here if the
        // slider didn't keep the arrow for itself.
        Button(root, "Close", 250f, 100f);
        scope.Preferred = new List<IUiFocusable?> { slider };

        // Eight taps give six values: the third Right at 1 and the fifth Left at 0 change nothing
        // and publish nothing, and the ring stays on the slider even at its limits.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left })
        {
            Tap(key);
        }

        Assert.Equal(new[] { 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f }, values);
        Assert.Same(slider, _h.Host.Ui.Focus.Current);
    }

    [Fact]
    public void A_slider_that_only_shows_progress_takes_no_focus()
    {
        var (_, root) = Scope("hud");
        var go = _h.Create("Progress", root.Transform);
        go.AddComponent(new UiRect()).Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 40f), new Vector2(0f, 100f));
        go.AddComponent(new UiSlider { Value = 0.3f });
        // Progress is in the same row and further left, so if it could take focus it would get the
        // ring first, and Left from Close would reach it.
        Button(root, "Close", 250f, 100f);

        Assert.Equal("Close", Focused);
        Tap(Key.Left);
        Assert.Equal("Close", Focused);
    }
}
