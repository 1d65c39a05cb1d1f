/*
 * Opens the how-to-play page by key, from the settings and in code, and checks its paging, its
 * texts and what it blocks. The page is shown through the PopupManager, so closing it returns to
 * the dialog beneath or to the board. GameControls is the shared table of actions and keys: the
 * tests hold the page's labels, the button hotkeys, the focus ring and the walking keys against
 * it. Remapping tests bind keys on the host's keyboard and read the texts again.
 */
using Cutline.Engine.Input;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class HowToPlayTests
{
    [Fact]
    public void F1_opens_the_page_a_second_F1_or_escape_closes_it_and_the_board_takes_no_step_meanwhile()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        // Lets the token's fly-in finish. A token that couldn't walk yet would make the unchanged
        // position below meaningless.
        game.Run(1.5f);

        game.Press(Key.F1);
        var page = Assert.IsType<HowToPlayPopup>(popups.CurrentPopup);
        Assert.Contains(page.GetComponentsInChildren<UiLabel>(), l => l.GameObject.Name == "Title" && l.Text == "How to play");

        // The arrows turn the pages, not the token.
        var start = game.Player!.CurrentGridPosition;
        game.Press(Key.Right);
        game.Run(0.6f);
        // Pages count from 0, so one press to the right from the first gives 1.
        Assert.Equal(1, page.Page);
        Assert.Equal(start, game.Player!.CurrentGridPosition);

        game.Press(Key.Escape);
        Assert.False(popups.IsAnyPopupOpened());
        // The same key moves the token once the page is closed, so it was the page, and not a
        // wall, that held it before.
        game.Press(Key.Right);
        game.Run(0.6f);
        Assert.NotEqual(start, game.Player!.CurrentGridPosition);

        game.Press(Key.F1);
        Assert.IsType<HowToPlayPopup>(popups.CurrentPopup);
        game.Press(Key.F1);
        Assert.False(popups.IsAnyPopupOpened());
    }

    [Fact]
    public void The_settings_button_opens_the_page_over_the_settings_and_escape_goes_back_to_them()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<SettingsPopup>();
        game.Host.Step(GameFixture.Frame);
        // The button is found by its component, so the test doesn't depend on its place in the
        // settings.
        var button = popups.CurrentPopup!.GetComponentInChildren<HowToPlayButton>()!.GetComponent<UiButton>()!;
        Assert.Equal("How to play", button.GetComponentInChildren<UiLabel>()!.Text);

        game.Click(button);
        Assert.IsType<HowToPlayPopup>(popups.CurrentPopup);

        // Escape closes just the top dialog; the settings were kept open underneath.
        game.Press(Key.Escape);
        Assert.IsType<SettingsPopup>(popups.CurrentPopup);
    }

    [Fact]
    public void The_pages_turn_both_ways_and_stop_at_either_end()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        game.Press(Key.F1);
        var page = (HowToPlayPopup)popups.CurrentPopup!;
        // Turning back from the last page needs at least two pages.
        Assert.True(page.PageCount >= 2);
        Assert.False(page._previousButton.Shown());

        // Presses more often than there are pages. With three pages the five presses give 1, 2, 2,
        // 2, 2: the last page holds and doesn't wrap to the first.
        for (int i = 0; i < page.PageCount + 2; i++)
        {
            game.Press(Key.Right);
        }

        Assert.Equal(page.PageCount - 1, page.Page);
        Assert.False(page._nextButton.Shown());
        Assert.Equal($"{page.PageCount} / {page.PageCount}", page._pageLabel!.Text);

        game.Click(page._previousButton!);
        Assert.Equal(page.PageCount - 2, page.Page);
        // One active page in all, and the next line checks that it is the one Page names.
        Assert.Single(page._pages, p => p.ActiveSelf);
        Assert.True(page._pages[page.Page].ActiveSelf);
    }

    [Fact]
    public void Every_control_of_the_table_is_on_a_page()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<HowToPlayPopup>();
        // Pages not being shown are inactive, so without includeInactive their labels would be
        // missed.
        var texts = popups.CurrentPopup!.GetComponentsInChildren<UiLabel>(includeInactive: true).Select(l => l.Text).ToList();

        // Goes through the table itself, so a control added there without a place on a page fails
        // here.
        foreach (var control in GameControls.All)
        {
            Assert.Contains(control.Action, texts);
            Assert.Contains(control.KeyNames, texts);
        }
    }

    [Fact]
    public void A_remapped_key_is_listed_as_bound_the_next_time_the_page_opens()
    {
        using var game = UiGame.Create();
        // Bound before the page is shown, since the list is filled in as the page opens.
        game.Host.Input.Keyboard.Bind(Key.Left, Key.J);
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<HowToPlayPopup>();
        var texts = popups.CurrentPopup!.GetComponentsInChildren<UiLabel>(includeInactive: true).Select(l => l.Text).ToList();

        Assert.DoesNotContain(GameControls.Walk.KeyNames, texts);
        // J stands in the place of Left, so the order of the directions is kept.
        Assert.Contains(texts, t => t.StartsWith("Up Down J Right", StringComparison.Ordinal));
        Assert.Contains(GameControls.Hint.KeyNames, texts);

        // The controls line under the board follows at once.
        game.Host.Input.Keyboard.Bind(Key.H, Key.G);
        // Finds the controls line as the one layout text that has key words. No step is run after
        // the binding, so the text must change within Bind itself.
        var line = game.FindAll<LayoutText>().Single(t => t._keyWords.Count > 0).GetComponent<UiLabel>()!.Text;
        Assert.Contains("G or Y hint", line, StringComparison.Ordinal);
        Assert.Contains("Up Down J Right W A S D or d-pad", line, StringComparison.Ordinal);
        Assert.Contains("Z or X undo", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_key_handlers_take_their_keys_from_the_table()
    {
        using var game = UiGame.Create();
        // Hotkeys are told apart by the name of their object, so renaming a button breaks the
        // lookup and not the key.
        var hotkeys = game.FindAll<ButtonHotkey>();
        var restart = hotkeys.Single(h => h.GameObject.Name == "RestartButton");
        var hint = hotkeys.Single(h => h.GameObject.Name == "HintButton");
        var undo = hotkeys.Single(h => h.GameObject.Name == "UndoButton");

        Assert.Equal(GameControls.Restart.Keys, restart.Keys);
        Assert.Equal(GameControls.Hint.Keys, hint.Keys);
        Assert.Equal(GameControls.Undo.Keys, undo.Keys);
        Assert.Equal(GameControls.Settings.Keys, hotkeys.Single(h => h.GameObject.Name == "SettingsButton").Keys);
        Assert.Equal(GameControls.Shop.Keys, hotkeys.Single(h => h.GameObject.Name == "ShopButton").Keys);
        Assert.Equal(GameControls.Skip.Keys, hotkeys.Single(h => h.GameObject.Name == "SkipButton").Keys);

        // The result panel's button, like every dialog's, is pressed through the focus ring.
        Assert.Equal(GameControls.Continue.Keys, game.Host.Ui.Focus.PressKeys);
        // Runs the whole Key enum through DirectionOf, so a walking key missing from the table
        // fails just as one that the listener doesn't know. Both sides are sorted because only the
        // set of keys matters.
        Assert.Equal(
            GameControls.Walk.Keys.OrderBy(k => k),
            Enum.GetValues<Key>().Where(k => KeyboardSwipeListener.DirectionOf(k) != null).OrderBy(k => k));
    }
}
