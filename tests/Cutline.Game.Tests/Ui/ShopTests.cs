/*
 * Plays the character shop through its real buttons: buying with coins, choosing a character, and
 * earning coins by watching a video. ShopGame adds characters to the config before the game
 * starts, and Open clicks the shop button and returns the popup. The tests then click inside the
 * popup and compare slot states, the model's balance and the log. The video tests shorten the ad's
 * load delay and length so that a whole view takes under a second of game time.
 */
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Ui;
using States = Cutline.Ui.ShopUnlockCharItem.States;

namespace Cutline.Game.Tests.Ui;

public sealed class ShopTests
{
    /// <summary>
    /// Counting starts at 1 because the config already holds the first character, so ShopGame(1)
    /// adds none. The added ones borrow its template and differ only by name.
    /// </summary>
    private static GameFixture ShopGame(int characters, Cutline.Sdk.VantorSdkSettings? sdk = null) => UiGame.Create(sdk, game =>
    {
        for (int i = 1; i < characters; i++)
        {
            game.Config._playerVisuals.Add(new PlayerVisualData { Name = "Skin" + i, VisualTemplate = game.Config._playerVisuals[0].VisualTemplate, UnlockPriority = 1 });
        }
    });

    private static ShopPopup Open(GameFixture game)
    {
        game.Click(game.Find<ShopButton>().GetComponent<Engine.Ui.UiButton>()!);
        return Assert.IsType<ShopPopup>(game.Find<PopupManager>().CurrentPopup);
    }

    /// <summary>
    /// With 3 characters, slot 0 is chosen, 1 and 2 are locked, and 3 to 8 are unavailable with no
    /// data. With 11, the nine slots are filled and the last two characters get none.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void The_shop_always_has_nine_slots_for_the_first_nine_characters(int characters)
    {
        using var game = ShopGame(characters);
        var shop = Open(game);

        Assert.Equal(ShopPopup.SlotCount, shop.Items.Count);
        for (int i = 0; i < 9; i++)
        {
            var expected = i == 0 ? States.Chosen : i < characters ? States.Locked : States.Unavailable;
            Assert.Equal(expected, shop.Items[i].State);
            Assert.Equal(i < characters ? game.Config._playerVisuals[i].Name : null, shop.Items[i].PlayerVisualData?.Name);
            Assert.True(shop.Items[i]._statesRoots[(int)expected]!.ActiveSelf);
            // Exactly one state object may be active, or two looks would be drawn over each other
            // in a slot.
            Assert.Single(shop.Items[i]._statesRoots, r => r!.ActiveSelf);
        }
    }

    [Fact]
    public void The_unlock_button_follows_the_balance_while_open_and_a_purchase_does_not_select()
    {
        using var game = ShopGame(2);
        var shop = Open(game);
        // One coin short of the price of 500; the next coin must enable the button without
        // reopening the shop.
        game.Model.AddSoft(499);
        Assert.False(shop._unlockCharButton!.Interactable);
        Assert.Equal("500", shop._unlockCharButtonPriceLabel!.Text);

        game.Model.AddSoft(1);
        Assert.True(shop._unlockCharButton.Interactable);
        game.Click(shop._unlockCharButton);

        // 500 - 500 leaves 0. Skin1 is the only locked character, so the purchase can only pick
        // that one.
        Assert.Equal(0, game.Model.SoftCount.CurrentValue);
        Assert.Contains("Success! Skin1 ", game.Log.Messages(LogLevel.Info));
        Assert.Equal(States.Unlocked, shop.Items[1].State);
        // The purchase unlocks Skin1 but leaves the first character, Amber, in play.
        Assert.Equal("Amber", game.Model.CurrentMainCharacter.CurrentValue);
        Assert.False(shop._unlockCharButton.Interactable);
    }

    [Fact]
    public void Buying_when_every_character_is_unlocked_changes_nothing()
    {
        using var game = ShopGame(1);
        var shop = Open(game);
        // 600 covers the price of 500, so the refusal comes from having nothing left to unlock and
        // not from the balance.
        game.Model.AddSoft(600);

        game.Click(shop._unlockCharButton!);

        Assert.Equal(600, game.Model.SoftCount.CurrentValue);
        Assert.Contains("Fail!  ", game.Log.Messages(LogLevel.Warning));
        Assert.Equal(States.Chosen, shop.Items[0].State);
    }

    [Fact]
    public void Tapping_slots_selects_unlocked_characters_and_refuses_locked_ones()
    {
        using var game = ShopGame(3);
        // Unlocked before the shop opens, so slot 2 must read this from the model when it is
        // built.
        game.Model.UnlockCharacter("Skin2");
        var shop = Open(game);

        game.Click(shop.Items[1].Button!);
        Assert.Contains("Character Skin1 is locked!", game.Log.Messages(LogLevel.Warning));
        Assert.Equal("Amber", game.Model.CurrentMainCharacter.CurrentValue);

        game.Click(shop.Items[2].Button!);
        Assert.Contains("Selected character is: Skin2", game.Log.Messages(LogLevel.Info));
        Assert.Equal(new[] { States.Unlocked, States.Locked, States.Chosen }, shop.Items.Take(3).Select(i => i.State));

        // A second tap on the chosen slot must not undo the choice.
        game.Click(shop.Items[2].Button!);
        Assert.Equal(new[] { States.Unlocked, States.Locked, States.Chosen }, shop.Items.Take(3).Select(i => i.State));
        Assert.Equal("Skin2", game.Model.CurrentMainCharacter.CurrentValue);
    }

    [Fact]
    public void A_watched_video_grants_the_remote_amount_and_a_skipped_one_grants_nothing()
    {
        using var game = ShopGame(1, new Cutline.Sdk.VantorSdkSettings { AdLoadDelay = 0.1f, RewardedDuration = 0.5f });
        var shop = Open(game);
        var button = shop._softForAdsButton!;
        Assert.Equal("+200", shop._softForAdsButtonPriceLabel!.Text);
        // The button is enabled only after the ad has loaded, here after a delay of 0.1 s.
        game.RunUntil(() => button.Enabled, 1f);

        game.Click(button);
        Assert.False(button.GameObject.ActiveSelf);
        // 0.1 s into a 0.5 s video, so the close counts as a skip: no coins, and the button comes
        // back.
        game.Run(0.1f);
        game.Sdk.Rewarded.CloseEarly();
        Assert.Equal(0, game.Model.SoftCount.CurrentValue);
        Assert.True(button.GameObject.ActiveSelf);

        // A further video has to load before the button can be used again.
        game.RunUntil(() => button.Enabled, 1f);
        game.Click(button);
        // 0.6 s runs past the video's 0.5 s, so this view is complete and pays the 200.
        game.Run(0.6f);
        Assert.Equal(200, game.Model.SoftCount.CurrentValue);
        Assert.True(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_video_s_coins_are_seen_arriving_in_the_shop_counted_up_with_a_plus()
    {
        using var game = ShopGame(1, new Cutline.Sdk.VantorSdkSettings { AdLoadDelay = 0.1f, RewardedDuration = 0.5f });
        // A starting balance other than 0 shows that the label counts on from 40 to 240 and not up
        // from nothing.
        game.Model.AddSoft(40);
        var shop = Open(game);
        var balance = shop.GetComponentInChildren<CountingSoftLabel>()!;
        var gain = shop.GetComponentInChildren<GainPop>(includeInactive: true)!;
        Assert.Equal(40, balance.Shown);
        Assert.False(gain.IsShown);

        game.RunUntil(() => shop._softForAdsButton!.Enabled, 1f);
        game.Click(shop._softForAdsButton!);
        // Stops on the frame the model is paid, while the label is still behind it; that is why
        // Shown may be at most 239.
        game.RunUntil(() => game.Model.SoftCount.CurrentValue == 240, 2f);

        Assert.True(gain.IsShown);
        Assert.Equal("+200", gain._label!.Text);
        Assert.InRange(balance.Shown, 40, 239);
        game.Run(0.9f);
        Assert.Equal(240, balance.Shown);
        // The count has ended by now, and the "+200" needs this further second to be gone.
        game.Run(1f);
        Assert.False(gain.IsShown);
    }

    [Fact]
    public void A_video_that_ends_after_the_shop_closed_still_grants_its_amount()
    {
        using var game = ShopGame(1, new Cutline.Sdk.VantorSdkSettings { AdLoadDelay = 0.1f, RewardedDuration = 0.5f });
        var shop = Open(game);
        game.RunUntil(() => shop._softForAdsButton!.Enabled, 1f);
        game.Click(shop._softForAdsButton!);
        // The popup closes while the video is still running, so the reward must not depend on the
        // popup's objects being alive.
        game.Find<PopupManager>().CloseCurrentPopup();

        game.Run(0.7f);

        Assert.True(shop.GameObject.IsDestroyed);
        Assert.Equal(200, game.Model.SoftCount.CurrentValue);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }
}
