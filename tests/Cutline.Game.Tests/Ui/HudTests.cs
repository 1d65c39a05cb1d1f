/*
 * Plays the running game through its main screen and checks what the player would see there. Apart
 * from the bare rule check on SkipOffer, a test builds a fresh game with UiGame.Create, finds a
 * live component in its scene, drives the model, the game manager, the keys or the pointer, and
 * then reads labels, sliders and active roots. Time passes only when a test runs frames, so an
 * assert straight after a model change also proves that the display follows at once. Popups matter
 * to the keys, so several tests close one with Escape before they go on.
 */
using System.Numerics;
using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Model;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class HudTests
{
    [Fact]
    public void The_game_screen_shows_level_and_stage_from_one_and_follows_the_stage()
    {
        using var game = UiGame.Create();
        var screen = game.Find<GameScreen>();

        Assert.True(screen.IsActive);
        Assert.Equal("1", screen._levelNumLabel!.Text);
        Assert.Equal("1", screen._stageNumLabel!.Text);
        Assert.Equal("0%", screen._progressText!.Text);

        // The model counts from zero and the labels add one: stage 1 reads "2" and level 9 reads
        // "10". No frame is run before the asserts, so the labels have to change within the setter
        // calls.
        game.Model.SetCurrentStageNum(1);
        game.Model.SetCurrentLevelNum(9);
        Assert.Equal("2", screen._stageNumLabel.Text);
        Assert.Equal("10", screen._levelNumLabel.Text);
    }

    [Fact]
    public void The_progress_bar_fills_by_the_share_of_stages_won_and_empties_for_the_next_level()
    {
        using var game = UiGame.Create();
        var screen = game.Find<GameScreen>();

        // The drag is held until the stage is reported completed and is released at the point
        // where it was begun. One won stage then reads 50%, since the level has two.
        var at = game.BeginDrag(Vector2.UnitY);
        game.RunUntil(() => game.Level.LevelState.CurrentValue == Cutline.Levels.Level.LevelStates.StageCompleted, 3f);
        game.Host.Ui.PointerUp(at);
        Assert.Equal("50%", screen._progressText!.Text);
        Assert.Equal(0.5f, screen._progressSlider!.Value);

        // The next stage keeps what was won; the smooth bar catches up.
        game.RunUntil(() => game.Level.StageNum.CurrentValue == 1 && game.GameManager.GameState.CurrentValue == GameStates.Game, 3f);
        // The smooth slider trails the exact one, so it gets three seconds and a range instead of
        // an equality. The upper bound of 0.5 also rules out an overshoot.
        game.Run(3f);
        Assert.Equal("50%", screen._progressText.Text);
        Assert.InRange(screen._progressSliderSmooth!.Value, 0.45f, 0.5f);

        // Ending the level by hand spares playing its second stage. Enter leaves the result, and
        // the wait for the Game state matters because the next level's values are read there. The
        // smooth slider must be exactly 0 on that entry; a slow slide down from the old share
        // would fail.
        game.GameManager.FinishLevel(true);
        game.RunToResult();
        game.Press(Key.Enter);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game, 3f);
        Assert.Equal("0%", screen._progressText.Text);
        Assert.Equal(0f, screen._progressSlider.Value);
        Assert.Equal(0f, screen._progressSliderSmooth.Value);
    }

    /// <summary>
    /// The last two arguments of the call are the waits: 15 seconds with no attempt behind the
    /// player, 10 after one. Reaching the wait is enough, so 14 gives false and 15 true, then 9
    /// false and 10 true. A bonus level gets no offer even at 1000 seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 14, false)]
    [InlineData(false, 0, 15, true)]
    [InlineData(false, 1, 9, false)]
    [InlineData(false, 1, 10, true)]
    [InlineData(true, 0, 1000, false)]
    public void The_skip_is_offered_after_the_remote_play_times(bool bonus, int attempts, int seconds, bool offered) =>
        Assert.Equal(offered, SkipOffer.IsOffered(bonus, attempts, seconds, 15, 10));

    [Fact]
    public void The_skip_button_shows_after_fifteen_seconds_and_hides_on_the_next_entry_into_play()
    {
        using var game = UiGame.Create();
        var skip = game.Find<SkipLevelButton>()._hidableRoot!;
        // The two runs end at 14.5 s and 15.5 s, half a second on either side of the limit, so the
        // rounding of frame times can't decide the result.
        game.Run(14.5f);
        Assert.False(skip.ActiveSelf);
        game.Run(1f);
        Assert.True(skip.ActiveSelf);

        // A lost level played again: the play time starts from 0, and the next offer comes after 10 s.
        game.GameManager.FinishLevel(false);
        game.RunToResult();
        game.Press(Key.Enter);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game, 3f);
        // One attempt on record selects the shorter wait. The button was showing when the level
        // was lost, so finding it hidden here proves that entering play clears it; the runs below
        // then end at 9.5 s and 10.5 s.
        Assert.Equal(1, game.GameManager.Attempts);
        Assert.False(skip.ActiveSelf);
        game.Run(9.5f);
        Assert.False(skip.ActiveSelf);
        game.Run(1f);
        Assert.True(skip.ActiveSelf);
    }

    [Fact]
    public void Every_button_press_clicks_by_mouse_or_key_and_only_while_sound_is_on()
    {
        using var game = UiGame.Create();
        // Counts over the whole recording, so the expected numbers are running totals: a step that
        // should be silent leaves the total as it was.
        int Clicks() => game.Audio.OneShots.Count(n => n == Cutline.Services.SoundNames.ButtonClick);
        game.Click(game.Find<SettingsButton>().GetComponent<Engine.Ui.UiButton>()!);
        var settings = game.Find<SettingsPopup>();
        Assert.Equal(1, Clicks());

        game.Click(settings._disableVibrationButton!);
        Assert.Equal(2, Clicks());

        // The sound switch itself: turning sound off is the last click heard.
        game.Click(settings._disableSoundButton!);
        // The first click is heard before the switch takes effect. This second one comes while
        // sound is off and adds nothing, but it turns sound on again, which the R press below
        // needs to be counted as the fourth.
        game.Click(settings._disableSoundButton!);
        Assert.Equal(3, Clicks());
        // R is ignored under a popup, so the settings have to be closed before it can press the
        // restart button.
        game.Press(Key.Escape);

        game.Press(Key.R);
        Assert.Equal(4, Clicks());

        // Clicking beside every button clicks nothing.
        game.Host.Ui.PointerDown(new Vector2(2f, game.Host.ScreenHeight / 2f));
        // The release is at the same point as the press, so the pair would count as a full click
        // if a button lay there.
        game.Host.Ui.PointerUp(new Vector2(2f, game.Host.ScreenHeight / 2f));
        game.Run(0.1f);
        Assert.Equal(4, Clicks());
    }

    [Fact]
    public void R_presses_the_restart_button_during_play_but_not_under_a_popup()
    {
        using var game = UiGame.Create();
        game.Find<PopupManager>().ShowPopup<SettingsPopup>();
        game.Press(Key.R);
        // A null result means that the level has not been ended; the same key ends it with Restart
        // once Escape has closed the popup.
        Assert.Null(game.GameManager.LevelResult.CurrentValue);

        game.Press(Key.Escape);
        game.Press(Key.R);
        Assert.Equal(LevelResultTypes.Restart, game.GameManager.LevelResult.CurrentValue!.ResultType);
    }

    [Fact]
    public void Arrow_keys_walk_the_token_only_when_no_popup_is_open()
    {
        using var game = UiGame.Create();
        game.Run(1f);
        var start = game.Player!.CurrentGridPosition;
        game.Find<PopupManager>().ShowPopup<SettingsPopup>();
        game.Step(Key.Up);
        Assert.Equal(start, game.Player!.CurrentGridPosition);

        game.Press(Key.Escape);
        game.Step(Key.Up);
        // Up adds one to Y on the grid. The same step under the popup left the token in its cell,
        // so this is the only move made.
        Assert.Equal(start + new Engine.Mathematics.Vector2Int(0, 1), game.Player!.CurrentGridPosition);
    }

    [Fact]
    public void The_skip_button_waits_for_a_skip_video_before_it_can_be_pressed()
    {
        // The first video is ready only at 20 s, after the offer at 15 s.
        using var game = UiGame.Create(new Cutline.Sdk.VantorSdkSettings { AdLoadDelay = 20f, RewardedDuration = 0.5f });
        var skip = game.Find<SkipLevelButton>();
        var wait = skip.GetComponent<RewardedVideoWait>()!;
        // At 15.5 s the offer is due but the video is not, so the button's root is shown while the
        // button itself is disabled and the loading mark stands in.
        game.Run(15.5f);
        Assert.True(skip._hidableRoot!.ActiveSelf);

        Assert.False(skip._button!.Enabled);
        Assert.True(wait._loadingRoot!.ActiveSelf);

        // The limit of 5.5 s reaches 21 s of play, just past the 20 s at which the video becomes
        // ready.
        game.RunUntil(() => skip._button.Enabled, 5.5f);
        Assert.False(wait._loadingRoot.ActiveSelf);
    }

    [Fact]
    public void The_skip_button_skips_the_level_when_its_video_ends()
    {
        using var game = UiGame.Create(new Cutline.Sdk.VantorSdkSettings { AdLoadDelay = 0.1f, RewardedDuration = 0.5f });
        var skip = game.Find<SkipLevelButton>();
        game.Run(15.5f);
        var button = skip._button!;
        Assert.True(button.Enabled);

        game.Click(button);
        // The run outlasts the half-second video. The reward comes at its end, and a skipped level
        // is recorded as a Win.
        game.Run(0.7f);

        Assert.Equal(LevelResultTypes.Win, game.GameManager.LevelResult.CurrentValue!.ResultType);
    }

    /// <summary>
    /// The mark needs 500 coins, and having exactly that many is enough. A new game starts with
    /// none, so the amount added is the whole balance.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void The_shop_mark_shows_once_a_skin_is_affordable(int soft, bool marked)
    {
        using var game = UiGame.Create();
        game.Model.AddSoft(soft);
        Assert.Equal(marked, game.Find<ShopButtonIndicator>()._indicatorRoot!.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_follows_the_balance()
    {
        using var game = UiGame.Create();
        var counter = game.Find<SoftCounter>();
        game.Model.AddSoft(84);
        Assert.Equal("84", counter._softCounterLabel!.Text);
    }

    [Fact]
    public void Without_a_level_both_bar_groups_and_every_level_kind_group_are_hidden()
    {
        using var game = UiGame.Create();
        var bar = game.Find<LevelProgressBar>();
        Assert.True(bar._defaultProgressRoot!.ActiveSelf);
        Assert.False(bar._bonusProgressRoot!.ActiveSelf);

        var scene = game.Host.ActiveScene!;
        var normalGroup = scene.CreateObject("NormalOnly");
        var bonusGroup = scene.CreateObject("BonusOnly");
        // The default level parameters match a normal level, while the second enabler asks for a
        // bonus one. Both set their group as soon as they are added, with no frame run in between.
        scene.CreateObject("Normal").AddComponent(new OnLevelParamsEnabler { _rootToEnable = normalGroup });
        scene.CreateObject("Bonus").AddComponent(new OnLevelParamsEnabler { _rootToEnable = bonusGroup, _levelParams = new OnLevelParamsEnabler.LevelParams { IsBonus = true } });
        Assert.True(normalGroup.ActiveSelf);
        Assert.False(bonusGroup.ActiveSelf);

        // The last level of the list played beyond its end has no playable successor here: an empty list leaves no level.
        game.Config._levelConfigsSet[0].levelConfigs.Clear();
        // With nothing to pick, the start leaves the current level null. The bar and both enablers
        // must then match neither kind, instead of treating null as a normal level.
        game.GameManager.StartLevel();
        Assert.Null(game.GameManager.CurrentLevel.CurrentValue);
        Assert.False(bar._defaultProgressRoot.ActiveSelf);
        Assert.False(bar._bonusProgressRoot.ActiveSelf);
        Assert.False(normalGroup.ActiveSelf);
        Assert.False(bonusGroup.ActiveSelf);
    }

    [Fact]
    public void Screen_layout_groups_show_only_for_the_remote_layout()
    {
        using var game = UiGame.Create();
        var scene = game.Host.ActiveScene!;
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B");
        var go = scene.CreateObject("Layouts");
        // The object stays inactive while the component is added and the layout index is set, so
        // the index is in place when activation makes the component choose its roots.
        go.SetActive(false);
        go.AddComponent(new EnableByScreenConfig
        {
            _entries = new List<EnableByScreenConfig.Entry>
            {
                new() { Index = 0, Roots = new List<GameObject?> { a } },
                new() { Index = 1, Roots = new List<GameObject?> { b } },
            },
        });

        game.Sdk.GameConfig.gamescreen_settings_index = 0;
        go.SetActive(true);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void A_coming_soon_swap_goes_back_after_its_time()
    {
        using var game = UiGame.Create();
        var scene = game.Host.ActiveScene!;
        var regular = scene.CreateObject("Regular");
        var soon = scene.CreateObject("Soon");
        var swap = scene.CreateObject("Swap").AddComponent(new ComingSoon { _regularObject = regular, _comingSoonObject = soon, _swapTime = 1f });

        // The swap happens within the call, without a frame. The 1.1 s run then passes the swap
        // time of 1 s and brings the regular object back.
        swap.OnSwapBegin();
        Assert.False(regular.ActiveSelf);
        Assert.True(soon.ActiveSelf);
        game.Run(1.1f);
        Assert.True(regular.ActiveSelf);
        Assert.False(soon.ActiveSelf);
    }

    [Fact]
    public void An_indicator_appears_at_the_canvas_point_over_its_world_point()
    {
        using var game = UiGame.Create();
        var controller = game.Find<IndicatorsController>();
        var camera = game.Find<Engine.Rendering.Camera>();
        var world = new System.Numerics.Vector3(0.5f, 0f, 1f);

        var indicator = controller.CreatePercentIndicator(world, 0.42f)!;

        // The viewport point is a share of the screen, and the canvas measures 1080 by 1920 units,
        // so a share of 0.5 across would be 540. The share 0.42 handed to the indicator is shown
        // as "+42%".
        var viewport = camera.WorldToViewportPoint(world);
        var at = indicator.GetComponent<Engine.Ui.UiRect>()!.GetAnchoredPosition();
        Assert.Equal(viewport.X * 1080f, at.X, 0.01f);
        Assert.Equal(viewport.Y * 1920f, at.Y, 0.01f);
        Assert.Equal("+42%", indicator._variants[1].PercentLabel!.Text);
        Assert.Same(controller.Pool, indicator.ParentPool);
    }
}
