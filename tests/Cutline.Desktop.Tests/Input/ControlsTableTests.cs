/*
 * Holds the controls table, GameControls, against the real bindings in KeyBindings and
 * GamepadBindings. Keys are checked from the table to the keyboard only, while pad buttons are
 * checked in both directions. The left stick is listed among the pad buttons but has no button
 * binding, so it gets a test of its own through StickDirection.
 */
using Cutline.Desktop.Input;
using Cutline.Engine.Input;
using Cutline.Flow;
using Raylib_cs;

namespace Cutline.Desktop.Tests.Input;

/// <summary>The controls the how-to-play page lists are the ones the keyboard and the pad really have.</summary>
public sealed class ControlsTableTests
{
    [Fact]
    public void Every_key_of_the_table_has_a_physical_key()
    {
        var bound = KeyBindings.All.Select(b => b.Game).ToHashSet();
        // An action's label can contain a line break, which is flattened so that each missing key
        // stays readable in the failure message.
        var missing = GameControls.All.SelectMany(c => c.Keys.Where(k => !bound.Contains(k)).Select(k => $"{c.Action.Replace('\n', ' ')}: {k}")).ToList();
        Assert.True(missing.Count == 0, "No physical key for " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_pad_button_the_table_names_does_that_control_and_every_bound_pad_button_is_named()
    {
        foreach (var control in GameControls.All)
        {
            foreach (var name in control.PadButtons.Where(n => n != GameControl.LeftStick))
            {
                // Buttons are matched by display name, so several physical buttons may answer to
                // one name. Each of them must then send a key this control lists.
                var keys = GamepadBindings.Buttons.Where(b => GamepadBindings.NameOf(b.Physical) == name).Select(b => b.Game).ToList();
                Assert.True(keys.Count > 0, $"\"{name}\" for {control.Action.Replace('\n', ' ')} is no bound pad button.");
                Assert.All(keys, k => Assert.Contains(k, control.Keys));
            }
        }

        // The other direction: a button that is bound but has no name, or that no control lists
        // together with its key, fails here.
        foreach (var (physical, key) in GamepadBindings.Buttons)
        {
            string? name = GamepadBindings.NameOf(physical);
            Assert.NotNull(name);
            Assert.Contains(GameControls.All, c => c.Keys.Contains(key) && c.PadButtons.Contains(name));
        }
    }

    [Fact]
    public void The_stick_walks_the_way_the_table_says()
    {
        Assert.Contains(GameControl.LeftStick, GameControls.Walk.PadButtons);
        foreach (var (x, y) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
        {
            // Null means no direction was held before, so a full push has to give one by itself; a
            // null result would throw at Value.
            Assert.Contains(GamepadBindings.StickDirection(x, y, null)!.Value, GameControls.Walk.Keys);
        }
    }

    [Fact]
    public void The_select_button_pauses_as_p_does_and_f1_opens_how_to_play()
    {
        Assert.Contains((GamepadButton.MiddleLeft, Key.Pause), GamepadBindings.Buttons);
        Assert.True(KeyBindings.TryMap(KeyboardKey.P, out var pause));
        Assert.Contains(pause, GameControls.Pause.Keys);
        Assert.True(KeyBindings.TryMap(KeyboardKey.F1, out var key));
        Assert.Equal(Key.F1, key);
        Assert.Contains(Key.F1, GameControls.HowToPlay.Keys);
    }
}
