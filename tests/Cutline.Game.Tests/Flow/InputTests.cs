/*
 * Checks how pointer drags, clicks and direction keys turn into swipe directions, activations and
 * taps on InputManager. The constructor loads a scene with the manager and the keyboard listener
 * on one object and a window-filling InputListener on a canvas, then subscribes the recorders.
 * Tests send raw events through _host.Ui and _host.Input and compare the current direction,
 * _activations and _taps. No frame is stepped, so an event has to take effect within the call that
 * delivers it.
 */
using System.Numerics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Grid;
using R3;

namespace Cutline.Game.Tests.Flow;

public sealed class InputTests : IDisposable
{
    private readonly GameHost _host;
    /// <summary>
    /// Changes of InputIsActive in order: true when a gesture starts, false when it ends.
    /// </summary>
    private readonly List<bool> _activations = new();
    private InputManager _input = null!;
    /// <summary>
    /// Counts OnTap, which is raised by a plain click and also once per drag or key gesture in
    /// these tests.
    /// </summary>
    private int _taps;

    public InputTests()
    {
        _host = new GameHost(new HostOptions { Log = new GameLog(new MemoryLogSink()) });
        _host.RegisterScene("S", scene =>
        {
            var go = scene.CreateObject("input");
            _input = go.AddComponent<InputManager>();
            go.AddComponent<KeyboardSwipeListener>();
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var surface = scene.CreateObject("surface", canvas.Transform);
            // The surface covers the canvas and is a raycast target, so a press anywhere in the
            // window reaches its listener.
            surface.AddComponent<UiRect>().Stretch().RaycastTarget = true;
            surface.AddComponent<InputListener>();
        });
        _host.LoadScene("S");
        // The property delivers its current value on subscription; skipping it leaves just the
        // later changes in the list. This has to follow LoadScene, which runs the callback that
        // sets _input.
        _input.InputIsActive.Skip(1).Subscribe(_activations.Add);
        _input.OnTap.Subscribe(_ => _taps++);
    }

    public void Dispose() => _host.Dispose();

    // Window pixels from the top-left, as the backend reports them.
    private static Vector2 Window(Vector2 uiDelta, Vector2 at) => new(at.X + uiDelta.X, at.Y - uiDelta.Y);

    /// <summary>A press in the middle of the window followed by moves of the given deltas (y upward).</summary>
    private Vector2 Drag(params (float X, float Y)[] deltas)
    {
        var at = new Vector2(270f, 480f);
        _host.Ui.PointerDown(at);
        foreach (var (x, y) in deltas)
        {
            at = Window(new Vector2(x, y), at);
            _host.Ui.PointerMove(at);
        }

        // The pointer is still down here; the caller gets the last position so that it can release
        // it there.
        return at;
    }

    [Theory]
    [InlineData(6f, 0f, Directions.Right)]
    [InlineData(-3f, 12f, Directions.Top)]
    [InlineData(0f, -9f, Directions.Bottom)]
    [InlineData(-20f, 5f, Directions.Left)]
    public void A_drag_past_the_threshold_sets_its_direction_and_activates_once(float dx, float dy, Directions expected)
    {
        // The event system needs 5 pixels before a drag begins; the first move starts it.
        Drag((6f, 0f), (dx, dy));

        Assert.Equal(expected, _input.CurrentSwipeDirection);
        Assert.Equal(new[] { true }, _activations);
        Assert.Equal(1, _taps);
    }

    [Fact]
    public void Drag_events_under_the_threshold_do_nothing()
    {
        // Each move is 4 pixels right and 4 up. They add up to 12 on each axis without an
        // activation, so the threshold applies to a single event's move and not to the sum. Top at
        // the end is simply the direction held before any gesture.
        _host.Ui.PointerDown(new Vector2(270f, 480f));
        _host.Ui.PointerMove(new Vector2(274f, 476f));
        _host.Ui.PointerMove(new Vector2(278f, 472f));
        _host.Ui.PointerMove(new Vector2(282f, 468f));

        Assert.Empty(_activations);
        Assert.False(_input.InputIsActive.CurrentValue);
        Assert.Equal(Directions.Top, _input.CurrentSwipeDirection);
    }

    [Fact]
    public void A_gesture_that_turns_changes_direction_without_a_second_activation_and_ends_on_release()
    {
        // The moves add up to (20, -10), which would be Right; Bottom shows that the latest move
        // counts. The activation stays single until the release, after which a new drag activates
        // and taps again.
        var at = Drag((10f, 0f), (10f, 0f), (0f, -10f));
        Assert.Equal(Directions.Bottom, _input.CurrentSwipeDirection);
        Assert.Equal(new[] { true }, _activations);

        _host.Ui.PointerUp(at);
        Assert.Equal(new[] { true, false }, _activations);

        Drag((0f, 10f));
        Assert.Equal(new[] { true, false, true }, _activations);
        Assert.Equal(2, _taps);
        Assert.Equal(Directions.Top, _input.CurrentSwipeDirection);
    }

    [Fact]
    public void A_click_is_a_tap_only_while_the_window_has_focus()
    {
        _host.Ui.PointerDown(new Vector2(100f, 100f));
        _host.Ui.PointerUp(new Vector2(100f, 100f));
        // The second click is the same as the first except for the focus, so the tap count staying
        // at 1 comes from the focus check.
        _host.Input.SetFocus(false);
        _host.Ui.PointerDown(new Vector2(100f, 100f));
        _host.Ui.PointerUp(new Vector2(100f, 100f));

        Assert.Equal(1, _taps);
        Assert.Empty(_activations);
    }

    [Theory]
    [InlineData(Key.Up, Directions.Top)]
    [InlineData(Key.W, Directions.Top)]
    [InlineData(Key.Right, Directions.Right)]
    [InlineData(Key.D, Directions.Right)]
    [InlineData(Key.Down, Directions.Bottom)]
    [InlineData(Key.S, Directions.Bottom)]
    [InlineData(Key.Left, Directions.Left)]
    [InlineData(Key.A, Directions.Left)]
    public void A_direction_key_is_a_gesture_from_press_to_release(Key key, Directions expected)
    {
        _host.Input.SetKey(key, true);
        Assert.Equal(expected, _input.CurrentSwipeDirection);
        Assert.True(_input.InputIsActive.CurrentValue);

        _host.Input.SetKey(key, false);
        Assert.Equal(new[] { true, false }, _activations);
        Assert.Equal(1, _taps);
    }

    [Fact]
    public void Other_keys_are_no_swipes()
    {
        _host.Input.SetKey(Key.Space, true);
        _host.Input.SetKey(Key.Enter, true);
        _host.Input.SetKey(Key.Escape, true);

        Assert.Empty(_activations);
    }

    [Fact]
    public void The_latest_held_key_wins_and_releasing_it_falls_back_to_one_still_held()
    {
        // Held keys are ranked by when they were pressed: Up, D, Left. Releasing Left falls back
        // to D, not to Up, and releasing Up changes nothing because it was not the current key.
        // The gesture ends when D, the last one held, is let go.
        _host.Input.SetKey(Key.Up, true);
        _host.Input.SetKey(Key.D, true);
        _host.Input.SetKey(Key.Left, true);
        Assert.Equal(Directions.Left, _input.CurrentSwipeDirection);

        // Each new key is a fresh swipe, so a token standing still moves too.
        Assert.Equal(new[] { true, false, true, false, true }, _activations);

        _host.Input.SetKey(Key.Left, false);
        Assert.Equal(Directions.Right, _input.CurrentSwipeDirection);
        _host.Input.SetKey(Key.Up, false);
        Assert.Equal(Directions.Right, _input.CurrentSwipeDirection);
        Assert.True(_input.InputIsActive.CurrentValue);

        _host.Input.SetKey(Key.D, false);
        Assert.False(_input.InputIsActive.CurrentValue);
    }

    [Fact]
    public void Losing_focus_ends_a_key_gesture_and_keys_are_ignored_until_it_returns()
    {
        // Up is released while the window has no focus, and must not remain as a held key. Right
        // is let go before the focus returns and pressed again after it, so the final gesture
        // comes from a fresh press.
        _host.Input.SetKey(Key.Up, true);
        _host.Input.SetFocus(false);
        Assert.False(_input.InputIsActive.CurrentValue);

        _host.Input.SetKey(Key.Up, false);
        _host.Input.SetKey(Key.Right, true);
        Assert.False(_input.InputIsActive.CurrentValue);

        _host.Input.SetKey(Key.Right, false);
        _host.Input.SetFocus(true);
        _host.Input.SetKey(Key.Right, true);
        Assert.True(_input.InputIsActive.CurrentValue);
        Assert.Equal(Directions.Right, _input.CurrentSwipeDirection);
    }
}
