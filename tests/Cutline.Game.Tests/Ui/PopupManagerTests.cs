/*
 * Exercises the popup manager inside a full game made by UiGame, through real clicks, key presses
 * and taps as well as direct calls. Open popups behave as a stack: showing one puts it on top as
 * CurrentPopup, and closing takes off the top one and uncovers the one below. Tests that use a
 * closing delay set it on the popup after it opens and then run game time past it.
 */
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class PopupManagerTests
{
    [Fact]
    public void The_settings_button_opens_one_settings_popup_and_escape_closes_it()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        var button = game.Find<SettingsButton>().GetComponent<Engine.Ui.UiButton>()!;

        game.Click(button);
        // The second click comes with the settings popup already on top and must not stack
        // another.
        game.Click(button);

        Assert.Equal(1, popups.OpenedCount);
        var popup = Assert.IsType<SettingsPopup>(popups.CurrentPopup);
        Assert.True(popup.IsOpened);
        Assert.True(popup.IsInputAvailable);
        Assert.True(popups.IsPopupIsOpened(typeof(SettingsPopup)));
        // The lookup goes by concrete type: asking for PopupBase is answered with false even while
        // a settings popup is open.
        Assert.False(popups.IsPopupIsOpened(typeof(PopupBase)));

        game.Press(Key.Escape);
        Assert.False(popups.IsAnyPopupOpened());
        // The manager forgets the popup at once on Escape, but its object is checked for
        // destruction only after a further frame.
        game.Host.Step(1f / 60f);
        Assert.True(popup.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_popup_of_a_type_open_under_another_opens_again_and_only_the_top_one_closes()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();

        popups.ShowPopup<SettingsPopup>();
        var first = popups.CurrentPopup!;
        popups.ShowPopup<ShopPopup>();
        // A settings popup is open but lies under the shop, so this call adds a third entry
        // instead of being ignored.
        popups.ShowPopup<SettingsPopup>();

        Assert.Equal(3, popups.OpenedCount);
        Assert.NotSame(first, popups.CurrentPopup);
        popups.CloseCurrentPopup();
        popups.CloseCurrentPopup();
        Assert.Same(first, popups.CurrentPopup);
        popups.CloseCurrentPopup();
        // One close more than there are popups: with nothing open the call must leave the count at
        // 0.
        popups.CloseCurrentPopup();
        Assert.Equal(0, popups.OpenedCount);
    }

    [Fact]
    public void A_missing_template_logs_the_error_and_opens_nothing()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        // Takes the shop's template away so that the lookup by type fails; the error then names
        // the requested type.
        popups._popupTemplates.RemoveAll(t => t.PopupType == typeof(ShopPopup));

        popups.ShowPopup<ShopPopup>();

        Assert.Equal(0, popups.OpenedCount);
        Assert.Contains("Can't find popup: ShopPopup", game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_delayed_close_button_closes_its_popup_only_once_the_delay_has_passed()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<SettingsPopup>();
        var settings = popups.CurrentPopup!;
        settings._delayBeforeClosing = 0.5f;

        game.Click(settings.CloseButton!);
        game.Run(0.4f);
        // 0.4 s of the 0.5 s delay have passed, so the popup still counts as open; the next 0.2 s
        // take it past the limit.
        Assert.Same(settings, popups.CurrentPopup);
        Assert.True(settings.IsOpened);

        game.Run(0.2f);
        Assert.Null(popups.CurrentPopup);
    }

    [Fact]
    public void Two_presses_on_a_delayed_close_button_close_the_popup_once()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<SettingsPopup>();
        var settings = popups.CurrentPopup!;
        // The lower popup gets a delay too and stays open as the witness: if the second press
        // queued another close, that one would hit settings once the shop was gone.
        settings._delayBeforeClosing = 0.5f;
        popups.ShowPopup<ShopPopup>();
        var shop = popups.CurrentPopup!;
        shop._delayBeforeClosing = 0.5f;

        game.Click(shop.CloseButton!);
        Assert.False(shop.IsInputAvailable);
        game.Click(shop.CloseButton!);
        // Twice the delay, long enough for a wrongly queued second close to show itself.
        game.Run(1f);

        Assert.Same(settings, popups.CurrentPopup);
        Assert.True(shop.GameObject.IsDestroyed);
        Assert.True(settings.IsOpened);
    }

    [Fact]
    public void The_backdrop_of_an_open_popup_keeps_pointer_taps_from_the_game()
    {
        using var game = UiGame.Create();
        int taps = 0;
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(game.Input.OnTap, __ => taps++);
        // Centred only horizontally; the height is nine tenths of the screen.
        var centre = new System.Numerics.Vector2(game.Host.ScreenWidth / 2f, game.Host.ScreenHeight * 0.9f);
        game.Host.Ui.PointerDown(centre);
        game.Host.Ui.PointerUp(centre);
        // The control: without a popup, a press and release at this point does reach the game. The
        // same point must then add nothing.
        Assert.Equal(1, taps);

        game.Find<PopupManager>().ShowPopup<SettingsPopup>();
        game.Host.Ui.PointerDown(centre);
        game.Host.Ui.PointerUp(centre);
        Assert.Equal(1, taps);
    }
}
