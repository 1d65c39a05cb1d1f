/*
 * Turns a keyboard key into its on-screen label through one stateless switch;
 * KeyboardMap.BoundNames uses it for the keys bound now.
 */
namespace Cutline.Engine.Input;

/// <summary>What a keyboard key is called on screen.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are worked out by offset, so Digit0 to Digit9 must stay consecutive in Key: Digit7
    /// gives '0' + 7, "7". A key with no case shows its enum name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Pause => "P",
        Key.Digit0 or Key.Digit1 or Key.Digit2 or Key.Digit3 or Key.Digit4
            or Key.Digit5 or Key.Digit6 or Key.Digit7 or Key.Digit8 or Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };
}
