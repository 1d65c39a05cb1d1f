/*
 * Runs games over an in-memory settings store and checks that stored values are repaired on
 * reading, changed through the dialog, and applied to sound, text scale and motion. Tests that
 * care about stored values pass a MemoryStore to UiGame.Create, and passing the same store to a
 * second game stands for the player's next run. PlayerSettings.Instance is static, so it is read
 * while the game under test is the one running, and a second game is created after the first is
 * disposed. The last test needs no game, as it calls the label's size calculation directly.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;
using Cutline.Services;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

/// <summary>The player's settings: volumes, text size and reduced motion, kept in their own file and honoured by the game.</summary>
public sealed class PlayerSettingsTests
{
    /// <summary>
    /// Steps one frame after showing the popup, so callers click and read a dialog that has already
    /// been through an update. The cast throws if the current popup is of another type.
    /// </summary>
    private static SettingsPopup OpenSettings(GameFixture game)
    {
        var popups = game.Find<PopupManager>();
        popups.ShowPopup<SettingsPopup>();
        game.Host.Step(GameFixture.Frame);
        return (SettingsPopup)popups.CurrentPopup!;
    }

    /// <summary>
    /// Repair differs by setting. Volumes go to the nearer end (140 becomes 100, -5 becomes 0),
    /// while smooth edges fall back to 0 from either side, so 3 does not become 2. A text size of
    /// 110 is not accepted and becomes 100, but 150 is kept.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.MusicVolumeKey, 140, 100)]
    [InlineData(PlayerSettings.MusicVolumeKey, -5, 0)]
    [InlineData(PlayerSettings.EffectsVolumeKey, 101, 100)]
    [InlineData(PlayerSettings.TextSizeKey, 110, 100)]
    [InlineData(PlayerSettings.TextSizeKey, 150, 150)]
    [InlineData(PlayerSettings.SmoothEdgesKey, 3, 0)]
    [InlineData(PlayerSettings.SmoothEdgesKey, -1, 0)]
    [InlineData(PlayerSettings.SmoothEdgesKey, 2, 2)]
    public void A_setting_from_the_file_outside_its_range_is_repaired_with_a_line(string key, int stored, int used)
    {
        var settings = new MemoryStore();
        settings.SetInt(key, stored);
        using var game = UiGame.Create(settings: settings);
        var s = PlayerSettings.Instance!;
        int read = key switch
        {
            PlayerSettings.MusicVolumeKey => s.MusicVolume.CurrentValue,
            PlayerSettings.EffectsVolumeKey => s.EffectsVolume.CurrentValue,
            PlayerSettings.SmoothEdgesKey => (int)s.SmoothEdges.CurrentValue,
            _ => s.TextSize.CurrentValue,
        };
        Assert.Equal(used, read);
        // Comparing with stored != used checks both directions: a repaired value needs a warning
        // that names its key, and an accepted one, such as 150 or 2, must leave none.
        Assert.Equal(stored != used, game.Log.Messages(Engine.Logging.LogLevel.Warning).Any(m => m.Contains(key, StringComparison.Ordinal)));
    }

    [Fact]
    public void Settings_changed_in_the_dialog_are_read_back_by_the_next_run_and_never_touch_the_store()
    {
        var settings = new MemoryStore();
        using (var game = UiGame.Create(settings: settings))
        {
            var popup = OpenSettings(game);
            game.Click(popup._textSizeButton!);
            game.Click(popup._reduceMotionButton!);
            // The music volume starts at 80 and a step is 10, so two steps down give 60. One press
            // of the text size button takes 100 to 125.
            popup._musicSlider!.Adjust(-1);
            popup._musicSlider.Adjust(-1);
            Assert.Equal("125 %", popup._textSizeLabel!.Text);
            Assert.Equal("60 %", popup._musicValueLabel!.Text);
            // The volume belongs in the settings store passed in above; the key must not turn up
            // in the game's own store.
            Assert.False(game.Store.HasKey(PlayerSettings.MusicVolumeKey));
        }

        using var next = UiGame.Create(settings: settings);
        var s = PlayerSettings.Instance!;
        Assert.Equal(60, s.MusicVolume.CurrentValue);
        Assert.Equal(100, s.EffectsVolume.CurrentValue);
        Assert.Equal(125, s.TextSize.CurrentValue);
        Assert.True(s.ReduceMotion.CurrentValue);
        // The canvas takes the text size as a factor, 125 / 100 = 1.25, so this shows that the
        // stored value reaches the drawing and not just the settings object.
        Assert.Equal(1.25f, next.Find<CanvasTextSize>().GetComponent<Canvas>()!.TextScale);
    }

    [Fact]
    public void Smooth_edges_go_round_auto_on_off_say_they_change_from_the_next_start_and_are_kept()
    {
        var settings = new MemoryStore();
        using (var game = UiGame.Create(settings: settings))
        {
            var popup = OpenSettings(game);
            // Holds the state before any press as well, so three presses give four entries.
            var seen = new List<(string, bool)> { (popup._smoothEdgesLabel!.Text, popup._smoothEdgesNote!.GameObject.ActiveSelf) };
            for (int i = 0; i < 3; i++)
            {
                game.Click(popup._smoothEdgesButton!);
                seen.Add((popup._smoothEdgesLabel.Text, popup._smoothEdgesNote.GameObject.ActiveSelf));
            }

            // The note is visible while the choice differs from the one this run started with,
            // which is why it goes away again when the third press returns to AUTO.
            Assert.Equal(new[] { ("AUTO", false), ("ON", true), ("OFF", true), ("AUTO", false) }, seen);
            // Two more presses from AUTO leave OFF stored, a value that differs from the default
            // and so shows that the choice was kept.
            game.Click(popup._smoothEdgesButton!);
            game.Click(popup._smoothEdgesButton!);
        }

        // Read before the game's scene exists, as the window opens with it.
        Assert.Equal(SmoothEdges.Off, PlayerSettings.SmoothEdgesOf(settings));
        using var next = UiGame.Create(settings: settings);
        Assert.Equal(SmoothEdges.Off, PlayerSettings.Instance!.SmoothEdges.CurrentValue);
        var again = OpenSettings(next);
        Assert.Equal("OFF", again._smoothEdgesLabel!.Text);
        // This run started with OFF, so nothing is waiting for a restart: the note depends on the
        // starting value, not on AUTO.
        Assert.False(again._smoothEdgesNote!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_volumes_reach_the_music_playing_and_every_effect_and_the_keys_step_them_on_the_ring()
    {
        using var game = UiGame.Create();
        var popup = OpenSettings(game);
        var music = game.Find<SoundManager>();
        // The slider works from 0 to 1, while the settings keep whole percents. The vibration
        // button is pressed just to make a sound, whose volume is then read as the latest
        // one-shot.
        popup._effectsSlider!.Set(0.3f);
        game.Click(popup._disableVibrationButton!);
        Assert.Equal(0.3f, game.Audio.OneShotVolumes[^1], 3);

        // The ring on the music slider (as a click puts it there): Left steps it down and the ring stays.
        UiFocus.PointedAt(popup._musicSlider!);
        Assert.Same(popup._musicSlider, game.Host.Ui.Focus.Current);
        game.Press(Key.Left);
        Assert.Same(popup._musicSlider, game.Host.Ui.Focus.Current);
        Assert.Equal(70, PlayerSettings.Instance!.MusicVolume.CurrentValue);
        Assert.Equal(0.7f, music.MusicVolume, 3);
        // A loop need not be playing at this moment, so the voice's own volume is compared when
        // there is one.
        var playing = game.Audio.LoopingVoices().FirstOrDefault();
        if (playing != null)
        {
            Assert.Equal(0.7f, game.Audio.VolumeOf(playing)!.Value, 3);
        }
    }

    [Fact]
    public void Reduced_motion_keeps_the_camera_still_and_the_confetti_away_and_deals_the_same_boards()
    {
        // One game at a time: the services are looked up in the game that runs.
        (System.Numerics.Vector3 Shaken, System.Numerics.Vector3 After, int Confetti, int? NextBoard) Play(bool reduce)
        {
            var settings = new MemoryStore();
            settings.SetInt(PlayerSettings.ReduceMotionKey, reduce ? 1 : 0);
            using var game = UiGame.Create(settings: settings);
            var camera = game.Find<CameraController>();
            camera.Shake();
            // The first sample is taken 0.1 s into the shake and the second 0.5 s later, when the
            // camera is expected back in its place with or without reduced motion.
            game.Run(0.1f);
            var shaken = camera.Transform.Position;
            game.Run(0.5f);
            var after = camera.Transform.Position;
            var screen = game.WinToResult();
            Assert.True(screen.IsActive);
            var confetti = game.Find<ConfettiFall>();
            int shown = confetti.GetComponentsInChildren<UiImage>().Count(i => i.IsActiveAndEnabled);
            game.Press(Key.Enter);
            // Waits for the second recorded level state, so that the board read below belongs to
            // the level after the win.
            game.RunUntil(() => game.LevelStates.Count == 2, maxSeconds: 6f);
            return (shaken, after, shown, game.Level.BoardGrid.CurrentValue?.Cells.Count);
        }

        var moving = Play(reduce: false);
        var still = Play(reduce: true);
        // The two runs must differ during the shake and agree after it. The next boards are
        // compared by their number of cells.
        Assert.NotEqual(moving.Shaken, still.Shaken);
        Assert.Equal(moving.After, still.After);
        Assert.True(moving.Confetti > 0);
        Assert.Equal(0, still.Confetti);
        Assert.Equal(moving.NextBoard, still.NextBoard);
    }

    /// <summary>
    /// Size 20 at scale 1.5 wants 30. A text 100 wide in a rectangle of 110 has room for a factor
    /// of 1.1, so it stops at 22; two lines in a height of 44 also get 22 each. A text of 300 in a
    /// width of 200 is already too wide and keeps its 20.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 100f, 1, 400f, 40f, 20f)]
    [InlineData(20f, 1.5f, 100f, 1, 400f, 40f, 30f)]
    [InlineData(20f, 1.5f, 100f, 1, 110f, 40f, 22f)]
    [InlineData(20f, 1.5f, 100f, 2, 400f, 44f, 22f)]
    [InlineData(20f, 1.5f, 300f, 1, 200f, 40f, 20f)]
    public void Larger_text_grows_only_where_its_rectangle_leaves_room_and_never_shrinks(float size, float scale, float width, int lines, float rectW, float rectH, float drawn)
    {
        Assert.Equal(drawn, UiLabel.GrownSize(size, scale, width, lines, rectW, rectH), 3);
    }
}
