namespace Cutline.Engine.Input;

public enum Key
{
    Up = 0,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Escape,
    Enter,
    Space,
    R,
    H,
    Z,
    Backspace,
    F1,

    /// <summary>Pauses and resumes: P, or the pad's Back (Select).</summary>
    Pause,
    O,
    C,
    K,
    L,
}
