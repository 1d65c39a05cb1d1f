using Cutline.Engine.Input;
using Raylib_cs;

namespace Cutline.Desktop.Input;

/// <summary>Which physical keys stand for each of the game's keys.</summary>
internal static class KeyBindings
{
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
    };

    public static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>F11, or Enter with Alt held, switches between the window and fullscreen.</summary>
    public static bool IsFullscreenChord(KeyboardKey pressed) =>
        pressed == KeyboardKey.F11 || (AltDown() && pressed is KeyboardKey.Enter or KeyboardKey.KpEnter);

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

        key = default;
        return false;
    }
}
