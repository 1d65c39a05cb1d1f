/*
 * Drives InputState through SetKey as a backend would and records its streams, to pin down what
 * SetKeysBlocked does. Blocking releases the held keys, and presses made meanwhile reach
 * BlockedKeyPressed instead of KeyPressed or OnBack. A key still held when the block ends must be
 * let go before it can press again.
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
        // Escape is the back key, so the count staying at 0 shows that the block covers OnBack
        // too.
        input.SetKey(Key.Escape, true);

        Assert.Equal(new[] { Key.Up }, released);
        Assert.False(input.IsDown(Key.Up));
        Assert.False(input.IsDown(Key.Right));
        Assert.Equal(0, backs);

        input.SetKeysBlocked(false);
        // Right went down under the block; without this release the next line would count as the
        // same hold and press nothing.
        input.SetKey(Key.Right, false);
        input.SetKey(Key.Right, true);

        Assert.Equal(new[] { Key.Up, Key.Right }, pressed);
        Assert.True(input.IsDown(Key.Right));
    }

    [Fact]
    public void Under_a_block_each_press_goes_to_the_blocker_once_and_a_key_held_through_the_unblock_presses_nothing()
    {
        using var input = new InputState();
        var pressed = new List<Key>();
        var blocked = new List<Key>();
        using var a = input.KeyPressed.Subscribe(pressed.Add);
        using var b = input.BlockedKeyPressed.Subscribe(blocked.Add);
        input.SetKeysBlocked(true);

        // The backend reports a held key every frame: one press.
        input.SetKey(Key.Enter, true);
        input.SetKey(Key.Enter, true);
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        input.SetKey(Key.Space, true);
        input.SetKeysBlocked(false);

        // Enter, reported twice without a release, counts once; Space, let go in between, counts
        // twice.
        Assert.Equal(new[] { Key.Enter, Key.Space, Key.Space }, blocked);
        input.SetKey(Key.Enter, true);
        Assert.Empty(pressed);

        input.SetKey(Key.Enter, false);
        input.SetKey(Key.Enter, true);
        Assert.Equal(new[] { Key.Enter }, pressed);
        Assert.Equal(3, blocked.Count);
    }
}
