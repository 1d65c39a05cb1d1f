/*
 * Opens the pause menu in a running game and checks that game time stops under it, that the keys
 * move through it and that time runs again however it goes away. The tests watch two things
 * together: the popup on top, from PopupManager, and the host clock's time scale, which is 0 while
 * the menu is open, even beneath another dialog, and 1 otherwise. Frames can still be run while
 * the clock stands, which is how the tests tell what waits from what goes on. Most use the shared
 * UI game; the one about the wait between stages builds a two-stage level.
 */
using Cutline.Engine.Input;
using Cutline.Engine.Ui;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

/// <summary>The pause menu: what opens and closes it, the clock that waits under it, and the keys that walk it.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// Read afresh on every call, because opening or closing a popup moves the focus ring.
    /// </summary>
    private static IUiFocusable? Focused(GameFixture game) => game.Host.Ui.Focus.Current;

    [Fact]
    public void Escape_with_no_dialog_pauses_and_the_clock_the_timers_and_the_token_wait_until_it_closes()
    {
        using var game = UiGame.Create();
        game.Run(1f);
        var popups = game.Find<PopupManager>();
        bool fired = false;
        // The timer needs 0.3 s and the token needs time to reach its cell, but only about 0.1 s
        // passes before the pause. Both are therefore caught halfway, which the check on the
        // movement confirms for the token.
        game.GameManager.After(0.3f, () => fired = true);
        var start = game.Player!.CurrentGridPosition;
        game.Tap(Key.Up);
        game.Run(0.1f);
        Assert.True(game.Player.IsMovementInProgress.CurrentValue.InProgress);

        game.Press(Key.Escape);
        var pause = Assert.IsType<PausePopup>(popups.CurrentPopup);
        Assert.True(pause.IsPaused);
        double time = game.Host.Clock.Time;
        var tokenAt = game.Player.Transform.Position;
        int playTime = game.GameManager.LevelPlayTime.CurrentValue;
        // Three seconds of frames would be ample for the timer and the move. The clock, the
        // token's position and the play time are compared exactly, so even a small drift under the
        // menu fails.
        game.Run(3f);

        Assert.Equal(time, game.Host.Clock.Time);
        Assert.Equal(tokenAt, game.Player.Transform.Position);
        Assert.Equal(playTime, game.GameManager.LevelPlayTime.CurrentValue);
        Assert.False(fired);
        Assert.True(game.Player.IsMovementInProgress.CurrentValue.InProgress);

        game.Press(Key.Escape);
        Assert.False(popups.IsAnyPopupOpened());
        game.RunUntil(() => !game.Player.IsMovementInProgress.CurrentValue.InProgress, 2f);
        // The interrupted move isn't lost or repeated: it ends one cell above the start, and the
        // timer has fired as well.
        Assert.Equal(start + new Engine.Mathematics.Vector2Int(0, 1), game.Player.CurrentGridPosition);
        Assert.True(fired);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
    }

    /// <summary>
    /// All four pairings of the two keys are tried, so neither key depends on the other having
    /// opened the menu.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.Pause, Key.Pause)]
    [InlineData(Key.Pause, Key.Escape)]
    [InlineData(Key.Escape, Key.Pause)]
    public void The_back_key_or_the_pause_key_opens_the_pause_menu_and_either_closes_it(Key open, Key close)
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();

        game.Press(open);
        Assert.IsType<PausePopup>(popups.CurrentPopup);
        Assert.Equal(0f, game.Host.Clock.TimeScale);
        game.Press(close);

        Assert.False(popups.IsAnyPopupOpened());
        Assert.Equal(1f, game.Host.Clock.TimeScale);
    }

    [Fact]
    public void Under_another_dialog_the_pause_key_does_nothing_and_escape_closes_that_dialog_only()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<SettingsPopup>();

        // A count of one shows that no pause menu was stacked on the settings. These were opened
        // directly, not from the pause menu, so the clock keeps running at 1.
        game.Press(Key.Pause);
        Assert.IsType<SettingsPopup>(popups.CurrentPopup);
        Assert.Equal(1, popups.OpenedCount);

        game.Press(Key.Escape);
        Assert.False(popups.IsAnyPopupOpened());
        Assert.Equal(1f, game.Host.Clock.TimeScale);
    }

    [Fact]
    public void The_menu_is_walked_with_keys_into_the_settings_and_the_shop_and_the_ring_comes_back_where_it_was()
    {
        using var game = UiGame.Create();
        var popups = game.Find<PopupManager>();
        game.Press(Key.Escape);
        var pause = Assert.IsType<PausePopup>(popups.CurrentPopup);
        Assert.Same(pause._resumeButton, Focused(game));

        game.Press(Key.Down);
        Assert.Same(pause._levelsButton, Focused(game));
        game.Press(Key.Down);
        // This button is recognised by its object's name. If the ring were on nothing, or on
        // something other than a button, the value would be null and the check would fail.
        Assert.Equal("DailyButton", (Focused(game) as UiButton)?.GameObject.Name);

        // How to play turns its pages with the arrows; the ring stays on its Next button.
        game.Press(Key.Down);
        Assert.Same(pause._howToPlayButton, Focused(game));
        game.Press(Key.Enter);
        var howToPlay = Assert.IsType<HowToPlayPopup>(popups.CurrentPopup);
        game.Press(Key.Right);
        Assert.Equal(1, howToPlay.Page);
        // Right turned the page without moving the ring, so Enter still presses Next and goes from
        // page 1 to page 2.
        Assert.Same(howToPlay._nextButton, Focused(game));
        game.Press(Key.Enter);
        Assert.Equal(2, howToPlay.Page);
        game.Press(Key.Escape);
        // Closing a dialog gives the ring back to the button that opened it, not to the top of the
        // menu.
        Assert.Same(pause._howToPlayButton, Focused(game));

        game.Press(Key.Down);
        Assert.Same(pause._settingsButton, Focused(game));
        game.Press(Key.Enter);
        var settings = Assert.IsType<SettingsPopup>(popups.CurrentPopup);
        Assert.Same(settings._disableSoundButton, Focused(game));

        // Enter works the switch the ring is on; the clock still waits under the settings.
        game.Press(Key.Enter);
        Assert.True(game.Model.SoundDisabled.CurrentValue);
        Assert.Equal(0f, game.Host.Clock.TimeScale);
        game.Press(Key.Escape);
        // The very same menu comes back, so it stayed open under the settings and kept the clock
        // stopped.
        Assert.Same(pause, popups.CurrentPopup);
        Assert.Same(pause._settingsButton, Focused(game));

        game.Press(Key.Down);
        game.Press(Key.Space);
        Assert.IsType<ShopPopup>(popups.CurrentPopup);
        game.Press(Key.Escape);
        Assert.Same(pause._shopButton, Focused(game));

        // Up from the top comes round to the bottom: Quit.
        for (int i = 0; i < 6; i++)
        {
            // The ring is on the shop button, the sixth from the top. Five presses reach Resume
            // and the sixth wraps round to Quit.
            game.Press(Key.Up);
        }

        Assert.Same(pause._quitButton, Focused(game));
        // Null means that nobody has asked to quit, whereas 0 is a request, so the two must not be
        // confused.
        Assert.Null(game.Host.QuitRequested);
        game.Press(Key.Enter);
        Assert.Equal(0, game.Host.QuitRequested);
    }

    [Fact]
    public void The_shop_opened_from_the_pause_menu_still_gets_its_video_and_the_video_pays()
    {
        using var game = UiGame.Create(new Cutline.Sdk.VantorSdkSettings { AdLoadDelay = 1.5f, RewardedDuration = 0.5f });
        game.Press(Key.Escape);
        game.Find<PopupManager>().ShowPopup<ShopPopup>();
        var shop = game.Find<ShopPopup>();
        Assert.False(shop._softForAdsButton!.Enabled);

        // The video takes 1.5 s to load although the game clock is stopped, so loading can't
        // depend on game time.
        game.RunUntil(() => shop._softForAdsButton.Enabled, 3f);
        int before = game.Model.SoftCount.CurrentValue;
        game.Click(shop._softForAdsButton);
        game.Run(1f);

        // One second covers the half-second video. The amount paid is read from the config, and
        // the clock must still stand after the video has ended.
        Assert.Equal(before + game.GameManager.Config.ShopSoftForAdsCount, game.Model.SoftCount.CurrentValue);
        Assert.Equal(0f, game.Host.Clock.TimeScale);

        // The "+200" goes after its moment, the clock still stopped.
        var gain = shop.GetComponentInChildren<GainPop>(includeInactive: true)!;
        Assert.True(gain.IsShown);
        game.RunUntil(() => !gain.IsShown, 3f);
    }

    [Fact]
    public void Resume_closes_the_menu_and_the_game_runs_on()
    {
        using var game = UiGame.Create();
        game.Press(Key.Pause);
        // The menu is fetched before it closes, so that its object can be checked afterwards:
        // closing destroys it instead of hiding it. Enter alone is enough to resume, since the
        // ring starts on that button.
        var pause = game.Find<PausePopup>();

        game.Press(Key.Enter);

        Assert.False(game.Find<PopupManager>().IsAnyPopupOpened());
        Assert.Equal(1f, game.Host.Clock.TimeScale);
        Assert.Null(game.Host.Ui.Focus.Top);
        Assert.True(pause.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Pause)]
    public void Pausing_in_the_wait_after_a_won_stage_holds_the_wait_instead_of_cutting_it_short(Key key)
    {
        using var game = new GameFixture(new[] { TwoStageLevel.Config() }, new[] { GameFixture.Board2x2() });
        TwoStageLevel.WinFirstStage(game);
        game.Run(0.1f);
        // The first stage is won but the next hasn't begun, so this is still the old number. It
        // must survive three seconds of pause and rise by one only after the menu is closed.
        int stage = game.Level.StageNum.CurrentValue;

        game.Press(key);
        game.Run(3f);
        Assert.Equal(stage, game.Level.StageNum.CurrentValue);

        game.Press(Key.Escape);
        game.RunUntil(() => game.Level.StageNum.CurrentValue == stage + 1, 5f);
    }

    [Fact]
    public void The_clock_runs_again_when_the_open_menu_is_destroyed_without_a_close()
    {
        using var game = UiGame.Create();
        game.Press(Key.Escape);
        Assert.Equal(0f, game.Host.Clock.TimeScale);

        // This goes past the popup manager, so no close takes place. One frame is stepped to let
        // the destruction take effect, and the menu must then give the clock back by itself, or
        // the game would stay frozen.
        Engine.Scene.GameObject.Destroy(game.Find<PausePopup>().GameObject);
        game.Host.Step(GameFixture.Frame);

        Assert.Equal(1f, game.Host.Clock.TimeScale);
    }
}
