using Cutline.Desktop.Input;
using Cutline.Engine.Input;

namespace Cutline.Desktop.Tests.Input;

/// <summary>The left stick as arrow keys: a clear push holds a direction, a rest lets it go, no flicker between.</summary>
public sealed class GamepadBindingsTests
{
    [Theory]
    [InlineData(0f, 0f, null, null)]
    [InlineData(0.4f, 0f, null, null)]
    [InlineData(0.8f, 0f, null, Key.Right)]
    [InlineData(-0.8f, 0.2f, null, Key.Left)]
    [InlineData(0.1f, -0.9f, null, Key.Up)]
    [InlineData(0.3f, 0.7f, null, Key.Down)]

    // Held: kept while past the release point, dropped inside it.
    [InlineData(0.4f, 0f, Key.Right, Key.Right)]
    [InlineData(0.2f, 0f, Key.Right, null)]

    // Held right, pushed more strongly up: up takes over; a weak sideways drift doesn't.
    [InlineData(0.35f, -0.8f, Key.Right, Key.Up)]
    [InlineData(0.6f, -0.45f, Key.Right, Key.Right)]

    // Straight from right to left in one frame.
    [InlineData(-0.9f, 0f, Key.Right, Key.Left)]
    public void The_stick_holds_the_direction_it_is_pushed_to(float x, float y, Key? held, Key? expected)
    {
        Assert.Equal(expected, GamepadBindings.StickDirection(x, y, held));
    }
}
