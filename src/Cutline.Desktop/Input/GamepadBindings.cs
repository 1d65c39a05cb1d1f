using Cutline.Engine.Input;
using Raylib_cs;

namespace Cutline.Desktop.Input;

/// <summary>
/// A gamepad plays through the game's own keys: the d-pad and the left stick are the arrow keys
/// (held, they keep walking), A the main button (Enter), B the back key, Start the restart, Select the pause.
/// The name each button goes by on the game's pages is <see cref="NameOf"/>.
/// </summary>
internal static class GamepadBindings
{
    /// <summary>A stick pushed this far along one axis holds that direction...</summary>
    public const float StickPress = 0.5f;

    /// <summary>...until it comes back inside this, so a stick resting near the edge doesn't flicker.</summary>
    public const float StickRelease = 0.3f;

    // Y asks for a hint, as H does; X takes a step back, as Z does; Select pauses, as P does.
    public static readonly (GamepadButton Physical, Key Game)[] Buttons =
    {
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleRight, Key.R),
        (GamepadButton.RightFaceUp, Key.H),
        (GamepadButton.RightFaceLeft, Key.Z),
        (GamepadButton.MiddleLeft, Key.Pause),
    };

    /// <summary>What a pad button is called where the game lists its controls; null for one it doesn't name.</summary>
    public static string? NameOf(GamepadButton button) => button switch
    {
        GamepadButton.LeftFaceUp or GamepadButton.LeftFaceDown or GamepadButton.LeftFaceLeft or GamepadButton.LeftFaceRight => "D-pad",
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceLeft => "X",
        GamepadButton.RightFaceUp => "Y",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.MiddleLeft => "Select",
        _ => null,
    };

    /// <summary>
    /// The direction the left stick holds: the stronger axis once past <see cref="StickPress"/>;
    /// the direction held before stays held while its axis is still past <see cref="StickRelease"/>.
    /// Axis y grows downward, as the pads report it.
    /// </summary>
    public static Key? StickDirection(float x, float y, Key? held)
    {
        if (held is { } h && Along(h, x, y) > StickRelease)
        {
            // Pushed over into another direction more strongly: that one takes over.
            var stronger = Strongest(x, y);
            return stronger is { } s && s != h && Along(s, x, y) > StickPress && Along(s, x, y) > Along(h, x, y) ? s : h;
        }

        var next = Strongest(x, y);
        return next is { } n && Along(n, x, y) > StickPress ? n : null;
    }

    private static Key? Strongest(float x, float y)
    {
        if (x == 0f && y == 0f)
        {
            return null;
        }

        return Math.Abs(x) >= Math.Abs(y) ? (x > 0f ? Key.Right : Key.Left) : (y > 0f ? Key.Down : Key.Up);
    }

    private static float Along(Key key, float x, float y) => key switch
    {
        Key.Right => x,
        Key.Left => -x,
        Key.Down => y,
        Key.Up => -y,
        _ => 0f,
    };
}
