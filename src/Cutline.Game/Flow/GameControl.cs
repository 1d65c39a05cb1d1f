using Cutline.Engine.Input;

namespace Cutline.Flow;

/// <summary>
/// One control: what it does, the game keys that do it, and how the keyboard, the pad and the
/// screen name it for the player (text may break over lines with '\n'; empty where there is none).
/// </summary>
public sealed record GameControl(string Action, IReadOnlyList<Key> Keys, string KeyNames, IReadOnlyList<string> PadButtons, string ScreenButton)
{
    /// <summary>The pad's left stick: not a button, but it walks as the d-pad does.</summary>
    public const string LeftStick = "Stick";

    /// <summary>
    /// The keyboard's names for it as the keys are bound now: the designed wording while every key
    /// is its own, else the bound keys one after another (four to a line).
    /// </summary>
    public string KeyNamesBound(KeyboardMap keyboard)
    {
        return keyboard.AreOwn(Keys)
            ? KeyNames
            : string.Join('\n', keyboard.BoundNames(Keys).Chunk(4).Select(line => string.Join(' ', line)));
    }

    /// <summary>The pad's names on one line each, as the page shows them.</summary>
    public string PadNames => string.Join('\n', PadButtons);
}
