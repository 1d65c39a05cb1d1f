using System.Numerics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Raylib_cs;

namespace Cutline.Desktop.Input;

/// <summary>
/// Feeds the window's input into the host once a frame: the pointer (the first touch where
/// the device has touch, else the left mouse button) to the UI, the game's keys, the window's
/// focus and its size.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly PointerTracker _pointer = new();
    private readonly bool[] _tapped = new bool[Keys.Length];
    private bool _hadFocus = true;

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

    private void PollKeys(InputState input)
    {
        // A key pressed and released between two frames shows only in the pressed-key queue:
        // report it as a tap, so quick presses are never lost.
        Array.Clear(_tapped);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (KeyBindings.TryMap((KeyboardKey)code, out var key))
            {
                _tapped[(int)key] = true;
            }
        }

        foreach (var key in Keys)
        {
            bool held = false;
            foreach (var (physical, game) in KeyBindings.All)
            {
                if (game == key && Raylib.IsKeyDown(physical))
                {
                    held = true;
                    break;
                }
            }

            if (!held && _tapped[(int)key] && !input.IsDown(key))
            {
                input.SetKey(key, true);
            }

            input.SetKey(key, held);
        }
    }
}
