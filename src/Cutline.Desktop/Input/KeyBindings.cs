/*
 * Pairs raylib's keyboard keys with the game's keys in one fixed table, which is read in both
 * directions. RaylibInput drains the queue of pressed keys each frame and sends each code through
 * TryMap, from physical to game key. For held keys it walks the table itself, looking for a
 * physical key that is down behind a given game key. The Alt checks keep the window's fullscreen
 * shortcut apart from the game's Enter.
 */
using Cutline.Engine.Input;
using Raylib_cs;

namespace Cutline.Desktop.Input;

/// <summary>Which physical keys stand for each of the game's keys.</summary>
internal static class KeyBindings
{
    /// <summary>
    /// Two rows may share a game key, as Enter and KpEnter do, so a search from the game's side
    /// must go on past a row whose key is up. A physical key should have one row only, since TryMap
    /// stops at its first match. F11 has no row: it is the fullscreen key, so TryMap fails for it
    /// and the game gets no key.
    /// </summary>
    public static readonly (KeyboardKey Physical, Key Game)[] All =
    {
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.P, Key.Pause),
        (KeyboardKey.O, Key.O),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.K, Key.K),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.B, Key.B),
        (KeyboardKey.E, Key.E),
        (KeyboardKey.F, Key.F),
        (KeyboardKey.G, Key.G),
        (KeyboardKey.I, Key.I),
        (KeyboardKey.J, Key.J),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.N, Key.N),
        (KeyboardKey.Q, Key.Q),
        (KeyboardKey.T, Key.T),
        (KeyboardKey.U, Key.U),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Zero, Key.Digit0),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Insert, Key.Insert),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.Equal, Key.Equal),
        (KeyboardKey.Comma, Key.Comma),
        (KeyboardKey.Period, Key.Period),
        (KeyboardKey.Slash, Key.Slash),
        (KeyboardKey.Semicolon, Key.Semicolon),
        (KeyboardKey.Apostrophe, Key.Apostrophe),
        (KeyboardKey.LeftBracket, Key.LeftBracket),
        (KeyboardKey.RightBracket, Key.RightBracket),
        (KeyboardKey.Backslash, Key.Backslash),
        (KeyboardKey.Grave, Key.Grave),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5),
        (KeyboardKey.F6, Key.F6),
        (KeyboardKey.F7, Key.F7),
        (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9),
        (KeyboardKey.F10, Key.F10),
        (KeyboardKey.F12, Key.F12),
    };

    /// <summary>
    /// Asks for the state at the moment of the call, with either Alt key enough, whereas presses
    /// come from a queue.
    /// </summary>
    public static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>F11, or Enter with Alt held, switches between the window and fullscreen.</summary>
    public static bool IsFullscreenChord(KeyboardKey pressed) =>
        pressed == KeyboardKey.F11 || (AltDown() && pressed is KeyboardKey.Enter or KeyboardKey.KpEnter);

    /// <summary>
    /// KpEnter gives Key.Enter and true; F11 gives false.
    /// </summary>
    public static bool TryMap(KeyboardKey physical, out Key key)
    {
        foreach (var (p, g) in All)
        {
            if (p == physical)
            {
                key = g;
                return true;
            }
        }

        // An out parameter needs a value here too, but this is just the enum's zero value, so
        // callers must test the result before using the key.
        key = default;
        return false;
    }
}
