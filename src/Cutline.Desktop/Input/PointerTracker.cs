using System.Numerics;
using Cutline.Engine.Ui;

namespace Cutline.Desktop.Input;

/// <summary>
/// Turns the pointer's state, sampled once a frame (down or not, where, in window pixels from
/// the top-left), into the UI's down / move / up calls. The first sample only sets where the
/// pointer is: a window's first frames may report a jump from (0, 0) to the real position,
/// which must not reach the game as a drag.
/// </summary>
internal sealed class PointerTracker
{
    private bool _seen;
    private bool _down;
    private Vector2 _last;

    public bool IsDown => _down;

    public void Sample(UiSystem ui, bool down, Vector2 position)
    {
        if (!_seen)
        {
            _seen = true;
            _last = position;
            if (!down)
            {
                return;
            }
        }

        if (down && !_down)
        {
            ui.PointerDown(position);
            _down = true;
        }
        else if (!down && _down)
        {
            ui.PointerUp(position);
            _down = false;
        }
        else if (position != _last)
        {
            ui.PointerMove(position);
        }

        _last = position;
    }

    /// <summary>The window lost the pointer (focus gone mid-drag): end the gesture where it was last seen.</summary>
    public void Cancel(UiSystem ui)
    {
        if (_down)
        {
            ui.PointerUp(_last);
            _down = false;
        }
    }
}
