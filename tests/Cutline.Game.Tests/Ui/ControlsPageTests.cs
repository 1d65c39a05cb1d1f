/*
 * Drives the controls page in a running game and checks the keyboard's bindings, the page's labels
 * and the stored setting against each other. OpenControls shows the page, and Rebind clicks a
 * control's button and then feeds a key through the keyboard's capture. Bindings are kept as text
 * in a settings store, so tests of saving and repair hand a MemoryStore to the game and look at
 * what it reads. A game reads its bindings as it starts, so the store must be filled before the
 * game is created.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

/// <summary>The controls page: a key bound to a control, refused when another control has it, reset, and kept in the settings file.</summary>
public sealed class ControlsPageTests
{
    private static ControlsPopup OpenControls(GameFixture game)
    {
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<ControlsPopup>();
        game.Host.Step(GameFixture.Frame);
        return (ControlsPopup)popups.CurrentPopup!;
    }

    /// <summary>
    /// The slot is looked up by its game key, which stays the same when another keyboard key is
    /// bound to it.
    /// </summary>
    private static string Shown(ControlsPopup popup, Key game) => popup._slots.Single(s => s.Game == game).Label.Text;

    /// <summary>Presses a control's key button, then a keyboard key as the backend reports it.</summary>
    private static void Rebind(GameFixture game, ControlsPopup popup, Key control, Key pressed)
    {
        // The click sets the slot waiting for a key. TryCapture must then return true, which shows
        // that the page took the key, and the release and one step finish the press.
        game.Click(popup._slots.Single(s => s.Game == control).Button);
        Assert.Equal(ControlsPopup.WaitingText, Shown(popup, control));
        Assert.True(game.Host.Input.Keyboard.TryCapture(pressed));
        game.Host.Input.Keyboard.Released(pressed);
        game.Host.Step(GameFixture.Frame);
    }

    [Fact]
    public void A_free_key_is_bound_to_the_control_and_its_old_key_gives_it_no_more()
    {
        using var game = UiGame.Create();
        var popup = OpenControls(game);

        Rebind(game, popup, Key.Left, Key.J);

        var keyboard = game.Host.Input.Keyboard;
        Assert.Equal("J", Shown(popup, Key.Left));
        Assert.Equal(Key.Left, keyboard.ToGame(Key.J));
        // Left may now give no game key at all. Escape stands in for that case, as it belongs to
        // no remappable control and so also yields null.
        Assert.Null(RemappableControls.Having(keyboard.ToGame(Key.Left) ?? Key.Escape));
        Assert.Equal("Walk left: J", popup._messageLabel!.Text);
    }

    /// <summary>
    /// A is a second key of Walk left itself, and it is refused just like a key of another control.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, Key.H, "H is already used for Hint.")]
    [InlineData(Key.Left, Key.A, "A is already used for Walk left.")]
    [InlineData(Key.H, Key.Escape, "Esc always goes back; choose another key.")]
    public void A_key_another_control_has_is_refused_with_a_sentence_and_the_old_key_kept(Key control, Key pressed, string sentence)
    {
        using var game = UiGame.Create();
        var popup = OpenControls(game);
        var before = game.Host.Input.Keyboard.KeyFor(control);

        Rebind(game, popup, control, pressed);

        Assert.Equal(before, game.Host.Input.Keyboard.KeyFor(control));
        Assert.Equal(KeyNames.Of(before), Shown(popup, control));
        // Escape leaves the waiting slot as it was, so for that row the label names the kept key
        // in place of the row's sentence.
        Assert.Equal(sentence == "Esc always goes back; choose another key." ? "Kept " + KeyNames.Of(before) + "." : sentence, popup._messageLabel!.Text);
    }

    [Fact]
    public void Reset_puts_every_key_back_and_the_next_run_reads_the_bindings_from_the_settings_file()
    {
        // The store outlives the first game and is passed to the second, which stands for a later
        // run on the same settings file.
        var settings = new MemoryStore();
        using (var game = UiGame.Create(settings: settings))
        {
            var popup = OpenControls(game);
            Rebind(game, popup, Key.Left, Key.J);
            Rebind(game, popup, Key.H, Key.Digit5);
            Rebind(game, popup, Key.R, Key.X);
            game.Click(popup._resetButton!);
            Assert.Equal("Left", Shown(popup, Key.Left));
            // The default "none" would come back if the key were missing, so this shows that the
            // reset wrote a value.
            Assert.Equal("", settings.GetString(PlayerSettings.KeyBindingsKey, "none"));
            // Two of the three controls are bound again after the reset. R is left alone, so the
            // second game must find it on its own key.
            Rebind(game, popup, Key.Left, Key.J);
            Rebind(game, popup, Key.H, Key.Digit5);
        }

        using var next = UiGame.Create(settings: settings);
        var keyboard = next.Host.Input.Keyboard;
        Assert.Equal(Key.J, keyboard.KeyFor(Key.Left));
        Assert.Equal(Key.Digit5, keyboard.KeyFor(Key.H));
        Assert.Equal(Key.R, keyboard.KeyFor(Key.R));
        Assert.DoesNotContain(next.Log.Messages(LogLevel.Warning), m => m.Contains(PlayerSettings.KeyBindingsKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row is a clean swap and gives no warning. In the second the unknown name is
    /// dropped with a warning and the other pairs still apply. The remaining rows name a number,
    /// Escape, a key in use or no pair at all, and Left keeps its own key.
    /// </summary>
    [Theory]
    [InlineData("Left=J,J=Left", false, Key.J)]
    [InlineData("Left=Nothing,J=Left,Left=J", true, Key.J)]
    [InlineData("Left=5", true, Key.Left)]
    [InlineData("Left=Escape,Escape=Left", true, Key.Left)]
    [InlineData("Left=H", true, Key.Left)]
    [InlineData("garbage", true, Key.Left)]
    public void Bindings_from_the_file_are_repaired_where_read(string stored, bool warned, Key leftKey)
    {
        var settings = new MemoryStore();
        settings.SetString(PlayerSettings.KeyBindingsKey, stored);
        using var game = UiGame.Create(settings: settings);
        var keyboard = game.Host.Input.Keyboard;

        Assert.Equal(leftKey, keyboard.KeyFor(Key.Left));
        // The warning is recognised by the setting's key in its text, so other warnings in the log
        // don't count.
        Assert.Equal(warned, game.Log.Messages(LogLevel.Warning).Any(m => m.Contains(PlayerSettings.KeyBindingsKey, StringComparison.Ordinal)));

        // Whatever was read, every keyboard key still gives one game key at most.
        var given = Enum.GetValues<Key>().Select(keyboard.KeyFor).ToList();
        // A repeated value would mean one keyboard key serving two game keys. Left=H taken as it
        // stands would do that, since H also gives Hint.
        Assert.Equal(given.Count, given.Distinct().Count());
        Assert.Equal(Key.Escape, keyboard.KeyFor(Key.Escape));
    }

    [Fact]
    public void The_buttons_of_the_game_screen_show_the_key_bound_now()
    {
        using var game = UiGame.Create();
        var popup = OpenControls(game);

        Rebind(game, popup, Key.O, Key.Digit7);
        Rebind(game, popup, Key.H, Key.G);

        // Hidden captions are included, so a button needn't be on show to be checked.
        var captions = game.Host.ActiveScene!.FindObjectsOfType<KeyCaption>(includeInactive: true).Select(c => c._label!.Text).ToList();
        Assert.Contains("Settings (7)", captions);
        Assert.Contains(captions, c => c.StartsWith("Hint", StringComparison.Ordinal) && c.EndsWith("(G)", StringComparison.Ordinal));
        // The shop's key was not touched, so its caption must still show C.
        Assert.Contains("Shop (C)", captions);
    }

    [Fact]
    public void The_settings_open_the_controls_page()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<SettingsPopup>();
        game.Host.Step(GameFixture.Frame);
        var button = popups.CurrentPopup!.GetComponentsInChildren<Engine.Ui.UiButton>().Single(b => b.GameObject.Name == "ControlsButton");

        game.Click(button);

        Assert.IsType<ControlsPopup>(popups.CurrentPopup);
    }
}
