using Cutline.Engine.Input;

namespace Cutline.Flow;

/// <summary>
/// Every control of the game in one table: the keys that handle it, what the keyboard, the pad and
/// the screen call it. The key handlers take their keys from here and the how-to-play page lists
/// it, so a new control is one row.
/// </summary>
public static class GameControls
{
    public static readonly GameControl Walk = new("Walk, cut", [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D], "Arrows\nW A S D", ["D-pad", GameControl.LeftStick], "Swipe");

    public static readonly GameControl Hint = new("Hint", [Key.H], "H", ["Y"], "Hint");

    public static readonly GameControl Undo = new("Undo\na step", [Key.Z, Key.Backspace], "Z\nBackspace", ["X"], "Undo");

    public static readonly GameControl Restart = new("Restart", [Key.R], "R", ["Start"], "Restart");

    public static readonly GameControl Continue = new("Result:\ngo on", [Key.Enter, Key.Space], "Enter\nSpace", ["A"], "Collect\nTry again");

    public static readonly GameControl Back = new("Close", [Key.Escape], "Esc", ["B"], "X");

    // Escape pauses too when no dialog is up (the back key's popup); this row is the key that only pauses.
    public static readonly GameControl Pause = new("Pause", [Key.Pause], "Esc\nP", ["Select"], "");

    // The focus ring of every dialog, the pause menu, the shop and the result panel.
    public static readonly GameControl Menus = new("In a menu:\nmove, press", [Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space], "Arrows\nEnter Space", ["D-pad", "A"], "Click");

    public static readonly GameControl Levels = new("Levels,\npictures", [Key.L], "L", [], "Levels");

    public static readonly GameControl HowToPlay = new("How to\nplay", [Key.F1], "F1", [], "Settings\nPause");

    public static readonly GameControl Settings = new("Settings", [Key.O], "O", [], "Settings");

    public static readonly GameControl Shop = new("Characters", [Key.C], "C", [], "Shop");

    public static readonly GameControl Skip = new("Skip\nlevel", [Key.K], "K", [], "Skip\nlevel");

    // The window's own chord, read by the desktop before the game sees keys.
    public static readonly GameControl Fullscreen = new("Fullscreen", [], "F11\nAlt+Enter", [], "");

    /// <summary>In the order the how-to-play page lists them.</summary>
    public static readonly IReadOnlyList<GameControl> All = [Walk, Hint, Undo, Restart, Continue, Back, Pause, Menus, HowToPlay, Levels, Settings, Shop, Skip, Fullscreen];
}
