/*
 * Checks what blocking the keys does to an InputState, through both its key events and its IsDown
 * answers.
 */
using Cutline.Engine.Input;
using R3;

namespace Cutline.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void Blocking_the_keys_releases_the_held_ones_and_drops_presses_until_unblocked()
    {
        using var input = new InputState();
        var pressed = new List<Key>();
        var released = new List<Key>();
        int backs = 0;
        using var a = input.KeyPressed.Subscribe(pressed.Add);
        using var b = input.KeyReleased.Subscribe(released.Add);
        using var c = input.OnBack.Subscribe(_ => backs++);
        input.SetKey(Key.Up, true);

        input.SetKeysBlocked(true);
        input.SetKey(Key.Right, true);
        input.SetKey(Key.Escape, true);

        // Up was held when the block began, so blocking itself must report its release.
        Assert.Equal(new[] { Key.Up }, released);
        Assert.False(input.IsDown(Key.Up));
        Assert.False(input.IsDown(Key.Right));
        Assert.Equal(0, backs);

        input.SetKeysBlocked(false);
        // The press of Right during the block left nothing behind, so this one counts as new. Up
        // is not pressed again by unblocking, hence its single entry in the list below.
        input.SetKey(Key.Right, true);

        Assert.Equal(new[] { Key.Up, Key.Right }, pressed);
        Assert.True(input.IsDown(Key.Right));
    }
}
