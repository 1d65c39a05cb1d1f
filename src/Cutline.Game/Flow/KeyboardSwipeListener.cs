using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Grid;
using R3;

namespace Cutline.Flow;

/// <summary>
/// The desktop's keys as swipes: an arrow key or W/A/S/D pressed sets the direction and starts
/// a gesture, its release ends it, so holding a key walks like holding a drag. With several held
/// the latest pressed wins; releasing it falls back to the one pressed before that is still held.
/// </summary>
public sealed class KeyboardSwipeListener : Component
{
    private const int MaxHeld = 8;

    private readonly Key[] _held = new Key[MaxHeld];
    private readonly CompositeDisposable _compositeDisposable = new();
    private InputManager? _inputManager;
    private IPopupState? _popups;
    private int _heldCount;

    protected override void Awake()
    {
        _inputManager = FindObjectOfType<InputManager>(includeInactive: true);
        var input = Host.Input;
        _compositeDisposable.Add(input.KeyPressed.Subscribe(this, static (key, l) => l.OnKeyPressed(key)));
        _compositeDisposable.Add(input.KeyReleased.Subscribe(this, static (key, l) => l.OnKeyReleased(key)));
        _compositeDisposable.Add(input.HasFocus.Subscribe(this, static (focus, l) => l.OnFocus(focus)));
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    /// <summary>The swipe direction of a key, or null for a key that is not a direction.</summary>
    public static Directions? DirectionOf(Key key) => key switch
    {
        Key.Up or Key.W => Directions.Top,
        Key.Right or Key.D => Directions.Right,
        Key.Down or Key.S => Directions.Bottom,
        Key.Left or Key.A => Directions.Left,
        _ => null,
    };

    private void OnKeyPressed(Key key)
    {
        if (_inputManager == null || !_inputManager.HasFocus || DirectionOf(key) is not { } direction)
        {
            return;
        }

        // A dialog on top owns the keyboard; the board behind it stays as it is.
        _popups ??= FindObjectOfType<IPopupState>(includeInactive: true);
        if (_popups?.IsAnyPopupOpened() == true)
        {
            return;
        }

        bool wasActive = _heldCount > 0;
        Remove(key);
        if (_heldCount == MaxHeld)
        {
            Array.Copy(_held, 1, _held, 0, MaxHeld - 1);
            _heldCount--;
        }

        _held[_heldCount++] = key;
        _inputManager.SetSwipeDirection(direction);

        // A new key is a new swipe, even while another is held: it also moves a token that stood still.
        if (wasActive)
        {
            _inputManager.ActivateInput(false);
        }

        _inputManager.ActivateInput(true);
    }

    private void OnKeyReleased(Key key)
    {
        if (_inputManager == null || !Remove(key))
        {
            return;
        }

        if (_heldCount > 0)
        {
            _inputManager.SetSwipeDirection(DirectionOf(_held[_heldCount - 1])!.Value);
        }
        else
        {
            _inputManager.ActivateInput(false);
        }
    }

    private void OnFocus(bool hasFocus)
    {
        // Releases go unseen while the window is in the background: end the gesture now.
        if (!hasFocus && _heldCount > 0)
        {
            _heldCount = 0;
            _inputManager?.ActivateInput(false);
        }
    }

    private bool Remove(Key key)
    {
        for (int i = 0; i < _heldCount; i++)
        {
            if (_held[i] == key)
            {
                Array.Copy(_held, i + 1, _held, i, _heldCount - i - 1);
                _heldCount--;
                return true;
            }
        }

        return false;
    }
}
