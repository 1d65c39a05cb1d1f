/*
 * Checks two separate pieces of the interface: the settings popup, whose switches are compared
 * with the model and the store, and the tutorial hints. For the hints, the nested Tutorial class
 * builds a small object tree with a TutorialScreen in the active scene. Unstarted supplies a game
 * that the test has not yet run, so the tutorial is in place before play advances. Tests then
 * change the level, stage or result and read which objects are active.
 */
using Cutline.Engine.Input;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Flow;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class SettingsAndTutorialTests
{
    [Fact]
    public void Settings_open_with_the_stored_switches_and_a_press_flips_one_at_once()
    {
        using var game = UiGame.Create(seed: store => store.SetInt(nameof(GameModelParam.SoundDisabled), 1));
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<SettingsPopup>();
        var settings = (SettingsPopup)popups.CurrentPopup!;
        // The stored flags say "disabled" while the labels say whether the thing is on, so a
        // stored 1 reads OFF and a missing flag reads ON.
        Assert.Equal("OFF", settings._disableSoundButtonLabel!.Text);
        Assert.Equal("ON", settings._disableVibrationButtonLabel!.Text);

        game.Click(settings._disableSoundButton!);
        Assert.Equal("ON", settings._disableSoundButtonLabel.Text);
        Assert.False(game.Model.SoundDisabled.CurrentValue);

        game.Click(settings._disableVibrationButton!);
        Assert.Equal("OFF", settings._disableVibrationButtonLabel.Text);
        Assert.True(game.Model.VibrationDisabled.CurrentValue);
        // Read while the popup is still open: the press itself writes the flag, and closing is not
        // needed to save it.
        Assert.Equal(1, game.Store.GetInt(nameof(GameModelParam.VibrationDisabled)));

        popups.CloseCurrentPopup();
        game.Host.Step(GameFixture.Frame);
        // After closing and one more frame the button must have let go of its handlers; one left
        // behind could act again on a later press.
        Assert.Equal(0, settings._disableSoundButton!.ListenerCount);
    }

    [Fact]
    public void A_switch_looks_like_its_state()
    {
        using var game = UiGame.Create(seed: store => store.SetInt(nameof(GameModelParam.SoundDisabled), 1));
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<SettingsPopup>();
        var settings = (SettingsPopup)popups.CurrentPopup!;
        var sound = settings._disableSoundSwitch!;
        var vibration = settings._disableVibrationSwitch!;

        // The knob's side of the switch and the track's colour, for each switch.
        float KnobSide(UiSwitchLook look)
        {
            // Compares the two centres, so a negative result means left. A knob at x 4 with width
            // 20 in a track at 0 with width 60 gives 14 - 30 = -16.
            var knob = look._knob!.CanvasRect;
            var track = look.GetComponent<Engine.Ui.UiRect>()!.CanvasRect;
            return (knob.X + knob.Z / 2f) - (track.X + track.Z / 2f);
        }

        Assert.True(KnobSide(sound) < 0f, "OFF keeps the knob on the left.");
        Assert.True(KnobSide(vibration) > 0f, "ON puts the knob on the right.");
        // One switch is off and the other on, so their track colours must differ here and match
        // once both are on.
        Assert.NotEqual(sound._track!.Color, vibration._track!.Color);

        game.Click(settings._disableSoundButton!);
        Assert.True(KnobSide(sound) > 0f);
        Assert.Equal(vibration._track.Color, sound._track.Color);
        Assert.False(settings._noSoundDeviceLabel!.IsActiveAndEnabled);
        Assert.False(settings._noVibrationMotorLabel!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_machine_without_a_sound_device_or_a_motor_says_so_in_place_of_the_switches()
    {
        using var game = UiGame.Create(withDevices: false);
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<SettingsPopup>();
        var settings = (SettingsPopup)popups.CurrentPopup!;

        Assert.False(settings._disableSoundButton!.IsActiveAndEnabled);
        Assert.True(settings._noSoundDeviceLabel!.IsActiveAndEnabled);
        Assert.Equal("No sound device", settings._noSoundDeviceLabel.Text);
        // The volumes are still kept, for the day a device is there.
        Assert.True(settings._musicSlider!.CanFocus);
        Assert.Equal("80 %", settings._musicValueLabel!.Text);
        Assert.False(settings._disableVibrationButton!.IsActiveAndEnabled);
        Assert.Equal("No vibration motor", settings._noVibrationMotorLabel!.Text);
        Assert.True(settings._noVibrationMotorLabel.IsActiveAndEnabled);
    }

    /// <summary>
    /// Builds Tutorial, then Visual below it, then the stage groups below Visual. The screen
    /// component sits on the outermost object, so switching Visual off hides the hints without
    /// deactivating the component that has to show them again.
    /// </summary>
    private sealed class Tutorial
    {
        public Tutorial(GameFixture game, bool hideOnFirstInput = true, Vector2Int? range = null, int stages = 2)
        {
            var scene = game.Host.ActiveScene!;
            var go = scene.CreateObject("Tutorial");
            Visual = new GameObject(scene, "Visual", go.Transform);
            for (int i = 0; i < stages; i++)
            {
                Stages.Add(new GameObject(scene, "Stage" + i, Visual.Transform));
            }

            // The fields are filled before AddComponent receives the component, so anything that
            // runs on adding it already sees its objects, range and layout list.
            Screen = go.AddComponent(new TutorialScreen
            {
                _visualRoot = Visual,
                hideOnFirstInput = hideOnFirstInput,
                completeOnFirstWin = true,
                _levelsRange = range ?? new Vector2Int(0, 1),
                _stagesRoots = Stages.ToList<GameObject?>(),
                _activeOnScreenConfigs = new List<int> { 1 },
            });
        }

        public GameObject Visual { get; }

        public List<GameObject> Stages { get; } = new();

        public TutorialScreen Screen { get; }
    }

    /// <summary>
    /// The first level has two stages, and two more levels follow it, so a test can win and still
    /// have a next level to enter.
    /// </summary>
    private static GameFixture Unstarted() => new(new[] { UiGame.Level("two_stage", "12", "1."), UiGame.Level("one_cell", "1"), UiGame.Level("last", "1") }, new[] { GameFixture.Board2x2() });

    [Fact]
    public void Hints_show_on_a_level_in_range_and_hide_on_the_first_tap()
    {
        using var game = Unstarted();
        var t = new Tutorial(game);
        game.Run(0.2f);
        Assert.True(t.Visual.ActiveSelf);
        Assert.True(t.Stages[0].ActiveSelf);
        Assert.False(t.Stages[1].ActiveSelf);

        game.Input.Tap(null);
        Assert.False(t.Visual.ActiveSelf);
    }

    [Fact]
    public void A_lost_level_hides_the_hints_without_completing_and_the_replay_shows_them_again()
    {
        using var game = Unstarted();
        var t = new Tutorial(game, hideOnFirstInput: false);
        game.Run(0.2f);
        game.GameManager.FinishLevel(false);
        // The hints go in the same call that ends the level, with no frame run in between. A loss
        // must not count for completeOnFirstWin, which the helper turns on.
        Assert.False(t.Visual.ActiveSelf);
        Assert.False(t.Screen.IsComplete);

        game.RunToResult();
        game.Press(Key.Enter);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game, 3f);
        Assert.True(t.Visual.ActiveSelf);

        // Without hide-on-tap the hints stay during play; a win completes the tutorial for good.
        game.Input.Tap(null);
        Assert.True(t.Visual.ActiveSelf);
        game.GameManager.FinishLevelBySkip();
        Assert.True(t.Screen.IsComplete);
        game.RunToResult();
        game.Press(Key.Enter);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game, 3f);
        // Level 1 still lies in the helper's default range of 0 to 1, so the hidden hints below
        // are due to completion and not to the level number.
        Assert.Equal(1, game.Model.CurrentLevelNum.CurrentValue);
        Assert.False(t.Visual.ActiveSelf);
    }

    [Fact]
    public void A_restart_does_not_complete_the_tutorial_and_the_restarted_level_shows_the_hints_again()
    {
        using var game = Unstarted();
        var t = new Tutorial(game, hideOnFirstInput: false);
        game.Run(0.2f);

        game.GameManager.RestartLevel();
        // Also waits for a player, so the checks look at the rebuilt level and not at the moment
        // between two levels.
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Game && game.Player != null, 3f);

        // A restart is recorded as a result of its own kind, which is why it does not complete the
        // tutorial as a win does.
        Assert.Equal(LevelResultTypes.Restart, game.GameManager.LevelResult.CurrentValue!.ResultType);
        Assert.False(t.Screen.IsComplete);
        Assert.True(t.Visual.ActiveSelf);
    }

    [Fact]
    public void A_level_just_above_the_range_hides_the_hints_before_any_tap()
    {
        using var game = Unstarted();
        game.Model.SetCurrentLevelNum(1);
        var t = new Tutorial(game, range: new Vector2Int(0, 0));
        // Switched on by hand, so that finding it off later proves that the screen hid it for
        // level 1, just above the range 0 to 0.
        t.Visual.SetActive(true);
        game.Run(0.2f);
        Assert.False(t.Visual.ActiveSelf);
    }

    [Fact]
    public void A_stage_without_hints_hides_every_stage_group()
    {
        using var game = Unstarted();
        var t = new Tutorial(game);
        game.Run(0.2f);
        // The groups follow the stage number in the model at once, without a frame. Stage 1 shows
        // the second group alone.
        game.Model.SetCurrentStageNum(1);
        Assert.False(t.Stages[0].ActiveSelf);
        Assert.True(t.Stages[1].ActiveSelf);

        // There are two groups, with indexes 0 and 1. Stage 2 has none, and must switch all of
        // them off rather than leave the last one showing or fail on the index.
        game.Model.SetCurrentStageNum(2);
        Assert.All(t.Stages, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void On_another_screen_layout_the_tutorial_stays_off()
    {
        using var game = Unstarted();
        // The helper lists layout 1 as the one its hints belong to, so layout 0 keeps them off
        // although the level is in range. It is set before the tutorial is built and the game
        // runs.
        game.Sdk.GameConfig.gamescreen_settings_index = 0;
        var t = new Tutorial(game);
        game.Run(0.2f);
        Assert.False(t.Visual.ActiveSelf);
    }
}
