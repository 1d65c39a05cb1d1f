using R3;

namespace Cutline.Engine.Input;

/// <summary>
/// Keyboard and window state as the backend reports it: keys held, pressed and released this
/// frame, the application's focus, and the back key.
/// </summary>
public sealed class InputState : IDisposable
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _downWhileBlocked = new bool[KeyCount];
    private readonly ReactiveProperty<bool> _hasFocus = new(true);
    private readonly Subject<Key> _keyPressed = new();
    private readonly Subject<Key> _keyReleased = new();
    private readonly Subject<Unit> _back = new();
    private readonly Subject<Key> _blockedKeyPressed = new();

    public ReadOnlyReactiveProperty<bool> HasFocus => _hasFocus;

    /// <summary>Which keyboard key gives each of the game's keys; the keyboard's backend reads keys through it.</summary>
    public KeyboardMap Keyboard { get; } = new();

    /// <summary>Each key as it goes down (delivered in the input phase of the frame).</summary>
    public Observable<Key> KeyPressed => _keyPressed;

    public Observable<Key> KeyReleased => _keyReleased;

    /// <summary>The platform's back key (Escape on the desktop).</summary>
    public Observable<Unit> OnBack => _back;

    /// <summary>While set, the keyboard is taken by something modal: held keys read as released and presses are dropped.</summary>
    public bool KeysBlocked { get; private set; }

    /// <summary>Each key as it goes down while the keys are blocked: for what blocked them (an advertisement's close button).</summary>
    public Observable<Key> BlockedKeyPressed => _blockedKeyPressed;

    public bool IsDown(Key key) => _down[(int)key];

    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>The backend reports a key's state; changes are published at once.</summary>
    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (KeysBlocked)
        {
            bool wasDown = _downWhileBlocked[i];

            // Kept before the news goes out: the press may lift the block at once.
            _downWhileBlocked[i] = down;
            if (down && !wasDown)
            {
                _blockedKeyPressed.OnNext(key);
            }

            return;
        }

        if (_down[i] == down)
        {
            return;
        }

        _down[i] = down;
        if (down)
        {
            _pressed[i] = true;
            _keyPressed.OnNext(key);
            if (key == Key.Escape)
            {
                _back.OnNext(Unit.Default);
            }
        }
        else
        {
            _keyReleased.OnNext(key);
        }
    }

    /// <summary>
    /// Takes the keyboard away from play (an advertisement on screen) or gives it back. Taking it
    /// releases every held key first, so a held walk ends instead of going on under the overlay.
    /// </summary>
    public void SetKeysBlocked(bool blocked)
    {
        if (blocked == KeysBlocked)
        {
            return;
        }

        if (blocked)
        {
            for (int i = 0; i < KeyCount; i++)
            {
                SetKey((Key)i, false);
            }

            Array.Clear(_downWhileBlocked);
        }
        else
        {
            // A key still held from under the block (the Enter that closed it) counts as down already,
            // so it presses nothing of what comes next until it is let go and pressed again.
            Array.Copy(_downWhileBlocked, _down, KeyCount);
        }

        KeysBlocked = blocked;
    }

    public void SetFocus(bool hasFocus) => _hasFocus.Value = hasFocus;

    internal void EndFrame()
    {
        Array.Clear(_pressed);
    }

    public void Dispose()
    {
        _hasFocus.Dispose();
        _keyPressed.Dispose();
        _keyReleased.Dispose();
        _back.Dispose();
        _blockedKeyPressed.Dispose();
        Keyboard.Dispose();
    }
}
