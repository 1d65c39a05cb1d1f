using R3;

namespace Cutline.Engine.Input;

/// <summary>
/// Which keyboard key stands for each of the game's keys. The desktop names a physical key by the
/// <see cref="Key"/> it is labelled with; this map turns that name into the key the game handles, so
/// a remapped key is honoured everywhere at once. The pad is not remapped. While a capture is armed
/// the next key pressed goes to it instead of the game, and stays the game's no more until let go.
/// </summary>
public sealed class KeyboardMap : IDisposable
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    // For each game key, the keyboard key bound to it; a keyboard key bound to no game key does nothing.
    private readonly Key[] _boundTo = new Key[KeyCount];
    private readonly bool[] _swallowed = new bool[KeyCount];
    private readonly Subject<Unit> _changed = new();
    private readonly Subject<Key> _captured = new();

    public KeyboardMap() => Reset();

    /// <summary>After each change of a binding (the backend lets go of every held key then).</summary>
    public Observable<Unit> Changed => _changed;

    /// <summary>The key a capture took, as the keyboard names it.</summary>
    public Observable<Key> Captured => _captured;

    public bool IsCapturing { get; private set; }

    /// <summary>The keyboard key that gives <paramref name="game"/>.</summary>
    public Key KeyFor(Key game) => _boundTo[(int)game];

    /// <summary>Whether each of these game keys is still on its own keyboard key.</summary>
    public bool AreOwn(IEnumerable<Key> game) => game.All(k => KeyFor(k) == k);

    /// <summary>The names of the keyboard keys these game keys are bound to now, in their order.</summary>
    public IEnumerable<string> BoundNames(IEnumerable<Key> game) => game.Select(k => KeyNames.Of(KeyFor(k)));

    /// <summary>The game key a keyboard key gives, if any.</summary>
    public Key? ToGame(Key keyboard)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (_boundTo[i] == keyboard)
            {
                return (Key)i;
            }
        }

        return null;
    }

    /// <summary>
    /// Binds a game key to a keyboard key. The game key that had that keyboard key takes the one
    /// <paramref name="game"/> leaves, so every keyboard key still gives exactly one game key; the
    /// caller refuses a keyboard key that another control needs.
    /// </summary>
    public void Bind(Key game, Key keyboard)
    {
        var old = _boundTo[(int)game];
        if (old == keyboard)
        {
            return;
        }

        if (ToGame(keyboard) is { } other)
        {
            _boundTo[(int)other] = old;
        }

        _boundTo[(int)game] = keyboard;
        _changed.OnNext(Unit.Default);
    }

    /// <summary>Every game key back on the keyboard key of its own name.</summary>
    public void Reset()
    {
        bool changed = false;
        for (int i = 0; i < KeyCount; i++)
        {
            changed |= _boundTo[i] != (Key)i;
            _boundTo[i] = (Key)i;
        }

        if (changed)
        {
            _changed.OnNext(Unit.Default);
        }
    }

    /// <summary>The next keyboard key pressed goes to <see cref="Captured"/>, not to the game.</summary>
    public void BeginCapture() => IsCapturing = true;

    public void CancelCapture() => IsCapturing = false;

    /// <summary>
    /// The backend's word that a keyboard key went down. True when a capture took it: the game must
    /// not see it, now or while it stays held.
    /// </summary>
    public bool TryCapture(Key keyboard)
    {
        if (!IsCapturing)
        {
            return false;
        }

        IsCapturing = false;
        _swallowed[(int)keyboard] = true;
        _captured.OnNext(keyboard);
        return true;
    }

    /// <summary>Whether a held keyboard key was taken by a capture and is still down.</summary>
    public bool IsSwallowed(Key keyboard) => _swallowed[(int)keyboard];

    /// <summary>The backend's word that a keyboard key is up.</summary>
    public void Released(Key keyboard) => _swallowed[(int)keyboard] = false;

    public void Dispose()
    {
        _changed.Dispose();
        _captured.Dispose();
    }
}
