using System.Numerics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Raylib_cs;

namespace Cutline.Desktop.Input;

/// <summary>
/// Feeds the window's input into the host once a frame: the pointer (the first touch where
/// the device has touch, else the left mouse button) to the UI, the game's keys (from the
/// keyboard and the first gamepad), the window's focus and its size.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly PointerTracker _pointer = new();
    private readonly List<Key> _pressedInOrder = new(Keys.Length);
    private readonly bool[] _padHeld = new bool[Keys.Length];
    private bool _hadFocus = true;
    private Key? _stickHeld;
    private bool _enterSwallowed;
    private bool _fullscreenRequested;

    /// <summary>F11 or Alt+Enter went down since the window last asked; asking clears it.</summary>
    public bool TakeFullscreenRequest()
    {
        bool requested = _fullscreenRequested;
        _fullscreenRequested = false;
        return requested;
    }

    /// <summary>The gamepad playing now (the first one plugged in), or -1 for none.</summary>
    public int Gamepad { get; private set; } = -1;

    public void Poll(GameHost host)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width != host.ScreenWidth || height != host.ScreenHeight)
        {
            host.ScreenWidth = width;
            host.ScreenHeight = height;
        }

        bool focused = Raylib.IsWindowFocused();
        host.Input.SetFocus(focused);
        if (!focused && _hadFocus)
        {
            _pointer.Cancel(host.Ui);
        }

        _hadFocus = focused;

        // In the background the pad belongs to whatever has the focus: its buttons read as released.
        PollGamepad(focused);
        PollKeys(host.Input);

        bool down;
        Vector2 position;
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            position = Raylib.GetTouchPosition(0);
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            position = Raylib.GetMousePosition();
        }

        _pointer.Sample(host.Ui, down, position);
    }

    /// <summary>
    /// Reads the first gamepad plugged in into the keys it stands for. Looked for every frame,
    /// so a pad plugged in or out while playing just works (its held buttons are let go).
    /// </summary>
    private void PollGamepad(bool focused)
    {
        Array.Clear(_padHeld);
        Gamepad = -1;
        for (int pad = 0; pad < 4 && focused; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                Gamepad = pad;
                break;
            }
        }

        if (Gamepad < 0)
        {
            _stickHeld = null;
            return;
        }

        foreach (var (physical, game) in GamepadBindings.Buttons)
        {
            if (Raylib.IsGamepadButtonDown(Gamepad, physical))
            {
                _padHeld[(int)game] = true;
            }
        }

        _stickHeld = GamepadBindings.StickDirection(
            Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY),
            _stickHeld);
        if (_stickHeld is { } stick)
        {
            _padHeld[(int)stick] = true;
        }
    }

    private void PollKeys(InputState input)
    {
        var map = input.Keyboard;
        // Alt+Enter is the window's (fullscreen), not the game's Enter, until that Enter is let go.
        bool enterDown = Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        _enterSwallowed = enterDown && (_enterSwallowed || KeyBindings.AltDown());

        // A key pressed and released between two frames shows only in the pressed-key queue:
        // report it as a tap, so quick presses are never lost, and in the order they came.
        _pressedInOrder.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // From the queue, so a press shorter than a frame still counts.
            if (KeyBindings.IsFullscreenChord((KeyboardKey)code))
            {
                _fullscreenRequested = true;
            }

            if (KeyBindings.TryMap((KeyboardKey)code, out var named) && !(named == Key.Enter && (_enterSwallowed || KeyBindings.AltDown()))
                && !map.TryCapture(named) && map.ToGame(named) is { } key)
            {
                _pressedInOrder.Add(key);
            }
        }

        foreach (var key in _pressedInOrder)
        {
            if (!input.IsDown(key))
            {
                input.SetKey(key, true);
            }
        }

        // A key a capture took, or whose binding changed, gives nothing until it is let go.
        foreach (var (physical, named) in KeyBindings.All)
        {
            if (!Raylib.IsKeyDown(physical))
            {
                map.Released(named);
            }
        }

        foreach (var key in Keys)
        {
            bool held = _padHeld[(int)key];
            if (!held)
            {
                var named = map.KeyFor(key);
                foreach (var (physical, n) in KeyBindings.All)
                {
                    if (n == named && Raylib.IsKeyDown(physical) && !map.IsSwallowed(named) && !(named == Key.Enter && _enterSwallowed))
                    {
                        held = true;
                        break;
                    }
                }
            }

            input.SetKey(key, held);
        }
    }
}
