/*
 * Checks the two jobs of KeyboardMap: binding keyboard keys to game keys, one to one, and
 * capturing a single key press for whoever asked, which is kept from the game until that key is
 * released.
 */
using Cutline.Engine.Input;
using R3;

namespace Cutline.Engine.Tests.Input;

public sealed class KeyboardMapTests
{
    [Fact]
    public void Binding_a_key_hands_the_one_it_leaves_to_the_game_key_that_had_it_so_no_key_gives_two()
    {
        using var map = new KeyboardMap();
        int changes = 0;
        using var watch = map.Changed.Subscribe(_ => changes++);

        // Bind takes the game key first. After this line Left is on J and J on Left; the next
        // moves H to Left, so J gets the H that it left. The third repeats the second and must not
        // raise Changed, hence two changes.
        map.Bind(Key.Left, Key.J);
        map.Bind(Key.H, Key.Left);
        map.Bind(Key.H, Key.Left);

        Assert.Equal(Key.Left, map.ToGame(Key.J));
        Assert.Equal(Key.H, map.ToGame(Key.Left));
        Assert.Equal(Key.J, map.ToGame(Key.H));
        var given = Enum.GetValues<Key>().Select(map.KeyFor).ToList();
        Assert.Equal(given.Count, given.Distinct().Count());
        Assert.Equal(2, changes);

        map.Reset();
        Assert.All(Enum.GetValues<Key>(), k => Assert.Equal(k, map.KeyFor(k)));
    }

    [Fact]
    public void A_capture_takes_the_next_key_only_and_keeps_it_from_the_game_until_let_go()
    {
        using var map = new KeyboardMap();
        var captured = new List<Key>();
        using var watch = map.Captured.Subscribe(captured.Add);

        Assert.False(map.TryCapture(Key.J));
        map.BeginCapture();
        Assert.True(map.TryCapture(Key.Enter));
        // One BeginCapture is used up by one key, so J passes through.
        Assert.False(map.TryCapture(Key.J));

        Assert.Equal([Key.Enter], captured);
        Assert.True(map.IsSwallowed(Key.Enter));
        map.Released(Key.Enter);
        Assert.False(map.IsSwallowed(Key.Enter));

        map.BeginCapture();
        map.CancelCapture();
        Assert.False(map.TryCapture(Key.J));
    }
}
