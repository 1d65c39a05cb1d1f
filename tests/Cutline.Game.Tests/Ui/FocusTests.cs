/*
 * Plays the game by key presses alone and checks where the focus ring stands and what a press sets
 * off. HUD buttons answer to their own keys, while buttons in dialogs and on the result screen are
 * reached by moving the ring and pressing Enter or Space. Focused reads the ring's current control
 * from the host, and the tests compare it with the button they expect. Where a press starts
 * something that takes time, the game is run on before the outcome is read.
 */
using Cutline.Engine.Input;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;
using Cutline.Ui;
using States = Cutline.Ui.ShopUnlockCharItem.States;

namespace Cutline.Game.Tests.Ui;

/// <summary>Every button of the game within reach of the keys: the HUD's by their keys, the rest by the focus ring.</summary>
public sealed class FocusTests
{
    private static IUiFocusable? Focused(GameFixture game) => game.Host.Ui.Focus.Current;

    [Theory]
    [InlineData(Key.O, typeof(SettingsPopup))]
    [InlineData(Key.C, typeof(ShopPopup))]
    public void A_hud_key_opens_its_dialog_and_waits_while_one_is_up(Key key, Type popup)
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();

        game.Press(key);
        Assert.IsType(popup, popups.CurrentPopup);
        // The other HUD key is pressed while the first dialog is up; the count of open dialogs
        // must stay at one.
        game.Press(key == Key.O ? Key.C : Key.O);

        Assert.Equal(1, popups.OpenedCount);
    }

    [Fact]
    public void K_skips_the_level_once_the_skip_is_offered_and_its_video_is_ready()
    {
        // The video loads in 0.1 s and lasts 0.5 s, so each 0.7 s run would cover a whole skip.
        // The first press still does nothing, because the skip is not offered yet.
        using var game = UiGame.Create(new Cutline.Sdk.VantorSdkSettings { AdLoadDelay = 0.1f, RewardedDuration = 0.5f });
        game.Press(Key.K);
        game.Run(0.7f);
        Assert.Null(game.GameManager.LevelResult.CurrentValue);

        // About 16 s into the level the skip is on offer and the same key works.
        game.Run(15.5f);
        game.Press(Key.K);
        game.Run(0.7f);

        Assert.Equal(LevelResultTypes.Win, game.GameManager.LevelResult.CurrentValue!.ResultType);
    }

    [Fact]
    public void The_shop_is_worked_with_keys_a_purchase_then_the_new_character_chosen()
    {
        // The second character must be in the config before the game starts. It borrows the first
        // one's template, as only its name and its slot matter here.
        using var game = UiGame.Create(beforeStart: g =>
            g.Config._playerVisuals.Add(new Cutline.Content.PlayerVisualData { Name = "Skin1", VisualTemplate = g.Config._playerVisuals[0].VisualTemplate, UnlockPriority = 1 }));
        // 500 pays for exactly one unlock. The empty balance afterwards is what disables the
        // unlock button and moves the ring.
        game.Model.AddSoft(500);
        game.Press(Key.C);
        var shop = Assert.IsType<ShopPopup>(game.Find<PopupManager>().CurrentPopup);
        Assert.Same(shop._unlockCharButton, Focused(game));

        game.Press(Key.Enter);
        Assert.Equal(States.Unlocked, shop.Items[1].State);

        // Bought down to 0, the unlock button can't be pressed: the ring goes to the nearest control,
        // the slot above it (the video's button still waits for its video).
        Assert.Same(shop.Items[6].GetComponent<UiButton>(), Focused(game));

        // The slots stand three to a row, so two presses go from 6 to 3 to 0, and Right then leads
        // to 1.
        game.Press(Key.Up);
        game.Press(Key.Up);
        Assert.Same(shop.Items[0].GetComponent<UiButton>(), Focused(game));
        game.Press(Key.Right);
        Assert.Same(shop.Items[1].GetComponent<UiButton>(), Focused(game));
        game.Press(Key.Enter);

        Assert.Equal("Skin1", game.Model.CurrentMainCharacter.CurrentValue);
        Assert.Equal(States.Chosen, shop.Items[1].State);
    }

    [Fact]
    public void With_too_few_coins_the_shop_s_ring_starts_on_the_character_in_use_not_on_the_video()
    {
        // The video loads at once, so its button can take the focus. The check of CanFocus below
        // confirms this; without it, the ring starting elsewhere would prove nothing.
        using var game = UiGame.Create(new Cutline.Sdk.VantorSdkSettings { AdLoadDelay = 0f });
        game.Run(0.5f);
        game.Press(Key.C);
        var shop = Assert.IsType<ShopPopup>(game.Find<PopupManager>().CurrentPopup);
        game.Run(0.5f);
        Assert.True(shop._softForAdsButton!.CanFocus);

        Assert.Same(shop.Items[0].GetComponent<UiButton>(), Focused(game));
    }

    [Fact]
    public void On_the_result_enter_presses_the_button_that_goes_on()
    {
        using var game = UiGame.Create();
        var screen = game.WinToResult();
        Assert.Same(screen._collectButton, Focused(game));

        game.Press(Key.Enter);
        // The press only sets the change going, so the game runs on until play has begun, within a
        // limit of 5.
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game, 5f);

        // Level numbers count from 0, so 1 is the second level.
        Assert.Equal(1, game.Model.CurrentLevelNum.CurrentValue);
    }

    [Fact]
    public void On_a_lost_level_the_arrows_leave_the_token_and_enter_tries_again()
    {
        using var game = UiGame.Create();
        // The level is ended as lost directly, with no need to play it badly.
        game.GameManager.FinishLevel(false);
        var screen = game.RunToResult();
        Assert.Same(screen._restartButton, Focused(game));

        game.Press(Key.Left);
        game.Press(Key.Up);
        // Left and Up find nothing else to focus, so the ring stays and Space can press the same
        // button.
        Assert.Same(screen._restartButton, Focused(game));
        game.Press(Key.Space);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game, 5f);

        Assert.Equal(1, game.GameManager.Attempts);
    }

    [Fact]
    public void A_pause_over_the_result_gives_the_ring_back_to_the_result_when_it_closes()
    {
        using var game = UiGame.Create();
        var screen = game.WinToResult();

        game.Press(Key.Escape);
        // The pause is recognised by the dialog that holds the focused button. Anything but a
        // UiButton gives null, which fails the check.
        Assert.IsType<PausePopup>(Focused(game) is UiButton b ? b.GetComponentInParent<PopupBase>() : null);
        game.Press(Key.Escape);

        Assert.Same(screen._collectButton, Focused(game));
    }
}
