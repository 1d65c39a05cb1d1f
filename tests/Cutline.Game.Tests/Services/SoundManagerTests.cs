/*
 * Exercises the sound manager on a silent audio backend that records one-shots and voices by name,
 * so no sound device is involved. The constructor loads a scene with a model, a config of three
 * clips and the manager; tests then switch sound through the model and window focus through the
 * host's input. The stored-switch test builds a second host, because its store must be filled
 * before the model exists, and the folder test works on real files in a temporary directory.
 */
using Cutline.Engine.Audio;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Model;
using Cutline.Services;

namespace Cutline.Game.Tests.Services;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SilentAudioBackend _audio = new();
    private readonly GameHost _host;
    /// <summary>
    /// Set by the scene callback, which LoadScene runs inside the constructor, so the three fields
    /// are filled before a test body starts.
    /// </summary>
    private GameModel _model = null!;
    private SoundManager _sound = null!;
    /// <summary>
    /// Kept so that tests can change the clip list behind the manager's back and tell a cached clip
    /// from a fresh lookup.
    /// </summary>
    private SoundConfig _config = null!;

    public SoundManagerTests()
    {
        _host = new GameHost(new HostOptions { Audio = _audio, Log = new GameLog(new MemoryLogSink()) });
        _host.RegisterScene("S", scene =>
        {
            _model = scene.CreateObject("model").AddComponent<GameModel>();
            _config = new SoundConfig(new[] { new AudioClip("cut_1"), new AudioClip("music_loop"), new AudioClip("coin") });
            var go = scene.CreateObject("sound");
            // The config is assigned before AddComponent, so the manager already has it when it
            // joins the scene.
            _sound = new SoundManager { soundConfig = _config };
            go.AddComponent(_sound);
        });
        _host.LoadScene("S");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_named_clip_plays_once_and_an_unknown_name_plays_nothing()
    {
        _sound.PlaySound("cut_1");
        _sound.PlaySound("cut_1");
        _sound.PlaySound("no_such_clip");

        Assert.Equal(new[] { "cut_1", "cut_1" }, _audio.OneShots);
    }

    [Fact]
    public void A_found_clip_is_cached_and_a_miss_is_looked_up_again()
    {
        _sound.PlaySound("coin");
        _sound.PlaySound("late");
        // With the list replaced, "coin" can come only from the cache and "late" only from a new
        // lookup. The first "late" found nothing, so the record reads coin, coin, late.
        _config._audioClips.Clear();
        _config._audioClips.Add(new AudioClip("late"));

        _sound.PlaySound("coin");
        _sound.PlaySound("late");

        Assert.Equal(new[] { "coin", "coin", "late" }, _audio.OneShots);
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_the_clip_is_not_even_looked_up()
    {
        _model.DisableSound(true);
        _sound.PlaySound("coin");
        // Emptied before sound returns: had the muted call looked up and cached "coin", the next
        // call would still play it.
        _config._audioClips.Clear();
        _model.DisableSound(false);

        _sound.PlaySound("coin");

        Assert.Empty(_audio.OneShots);
    }

    [Fact]
    public void Music_follows_the_sound_switch_without_being_played_again()
    {
        _sound.PlayMusic("music_loop");
        Assert.Equal(new[] { "music_loop" }, _audio.AudibleVoices());
        Assert.Equal(new[] { "music_loop" }, _audio.LoopingVoices());

        // Only the switch changes from here; PlayMusic is not called again, so the voice heard
        // afterwards must be the one started above.
        _model.DisableSound(true);
        Assert.Empty(_audio.AudibleVoices());

        _model.DisableSound(false);
        Assert.Equal(new[] { "music_loop" }, _audio.AudibleVoices());

        _sound.StopMusic("music_loop");
        Assert.Empty(_audio.AudibleVoices());
    }

    [Fact]
    public void Music_waits_while_the_window_is_in_the_background_and_sound_off_keeps_it_silent_on_return()
    {
        _sound.PlayMusic("music_loop");
        _host.Input.SetFocus(false);
        Assert.Empty(_audio.AudibleVoices());

        // Music started in the background waits too.
        _sound.StopMusic("music_loop");
        _sound.PlayMusic("music_loop");
        Assert.Empty(_audio.AudibleVoices());

        _host.Input.SetFocus(true);
        Assert.Equal(new[] { "music_loop" }, _audio.AudibleVoices());

        _model.DisableSound(true);
        // Losing and regaining focus must not override the switch, which is still off.
        _host.Input.SetFocus(false);
        _host.Input.SetFocus(true);
        Assert.Empty(_audio.AudibleVoices());

        // The one-shot effects follow only the sound switch.
        _model.DisableSound(false);
        // Sound is on but focus is gone, the case where music would wait; the one-shot is recorded
        // all the same.
        _host.Input.SetFocus(false);
        _sound.PlaySound("coin");
        Assert.Contains("coin", _audio.OneShots);
    }

    [Fact]
    public void Music_started_while_sound_is_off_keeps_its_clip_and_is_heard_once_sound_comes_on()
    {
        _model.DisableSound(true);
        // Started while muted: the request has to be remembered, since nothing asks for the music
        // again later.
        _sound.PlayMusic("music_loop");
        Assert.Empty(_audio.AudibleVoices());

        _model.DisableSound(false);

        Assert.Equal(new[] { "music_loop" }, _audio.AudibleVoices());
    }

    [Fact]
    public void The_switch_stored_from_an_earlier_run_applies_from_the_start()
    {
        var store = new MemoryStore();
        // 1 under the parameter's name means sound is off; it is written before the host and model
        // are made, as an earlier run would have left it.
        store.SetInt(nameof(GameModelParam.SoundDisabled), 1);
        var audio = new SilentAudioBackend();
        using var host = new GameHost(new HostOptions { Store = store, Audio = audio, Log = new GameLog(new MemoryLogSink()) });
        SoundManager sound = null!;
        host.RegisterScene("S", scene =>
        {
            scene.CreateObject("model").AddComponent<GameModel>();
            sound = scene.CreateObject("sound").AddComponent(new SoundManager { soundConfig = new SoundConfig(new[] { new AudioClip("coin") }) });
        });
        host.LoadScene("S");

        sound.PlaySound("coin");

        Assert.True(sound.IsSoundDisabled);
        Assert.Empty(audio.OneShots);
    }

    [Fact]
    public void A_sounds_folder_gives_the_clips_whose_files_are_there()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cutline-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // One byte is no playable sound, but the check concerns names and paths only.
            File.WriteAllBytes(Path.Combine(dir, "coin.wav"), new byte[] { 1 });
            File.WriteAllBytes(Path.Combine(dir, "music_loop.wav"), new byte[] { 1 });

            var config = SoundConfig.FromFolder(dir);

            // Sorted first, so the order in which the folder is listed does not matter.
            Assert.Equal(new[] { "coin", "music_loop" }, config.AudioClips.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal));
            Assert.All(config.AudioClips, c => Assert.Equal(Path.Combine(dir, c.Name + ".wav"), c.Path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
