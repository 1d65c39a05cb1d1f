/*
 * Turns clip names into playing audio. Effects go as one-shots through a single shared source,
 * while music gets one looping source per clip name; both kinds are created on this object when
 * first needed. Init subscribes to the player's sound switch, the window focus and the two volume
 * settings. Their handlers store the new state and push it to the sources that already exist, and
 * sources created later start from that same stored state. Clips are looked up in soundConfig when
 * a sound is asked for, not during Init.
 */
using Cutline.Engine.Audio;
using Cutline.Engine.Scene;
using Cutline.Model;
using R3;

namespace Cutline.Services;

/// <summary>Plays named sounds and music; follows the player's sound switch.</summary>
public sealed class SoundManager : Component, ISceneService
{
    private static SoundManager? _instance;

    internal SoundConfig soundConfig = new();

    /// <summary>
    /// Keyed by clip name, so callers asking for the same music share one source. Sources stay here
    /// after a stop and are reused by the next play.
    /// </summary>
    private readonly Dictionary<string, AudioSource> _musicSources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _cachedClips = new(StringComparer.Ordinal);
    private readonly CompositeDisposable _compositeDisposable = new();
    private AudioSource? _soundsSource;
    private bool _isSoundDisabled;
    private bool _isInBackground;
    private bool _isInitialized;

    public static SoundManager? Instance => SceneLookup.FindReady(ref _instance);

    public bool IsSoundDisabled => _isSoundDisabled;

    protected override void Awake() => Init();

    /// <summary>
    /// Disposes the subscriptions, so later changes of the switch, focus or volumes no longer call
    /// into a destroyed component.
    /// </summary>
    protected override void OnDestroy() => _compositeDisposable.Clear();

    public void Init()
    {
        if (_isInitialized)
        {
            return;
        }

        // Set before the subscriptions are made, so a call back into Init from one of them returns
        // at once and nothing is subscribed twice.
        _isInitialized = true;
        var model = GameModel.Instance;
        // Without a model there is no switch to follow and _isSoundDisabled keeps its initial
        // false, so sound is on.
        if (model != null)
        {
            _compositeDisposable.Add(model.SoundDisabled.Subscribe(this, static (disabled, m) => m.OnSoundSwitch(disabled)));
        }

        _compositeDisposable.Add(Host.Input.HasFocus.Subscribe(this, static (focus, m) => m.OnFocus(focus)));
        var settings = PlayerSettings.Instance;
        if (settings != null)
        {
            _compositeDisposable.Add(settings.MusicVolume.Subscribe(this, static (v, m) => m.OnMusicVolume(v)));
            _compositeDisposable.Add(settings.EffectsVolume.Subscribe(this, static (v, m) => m.OnEffectsVolume(v)));
        }
    }

    /// <summary>The music's volume, 0 to 1, from the player's setting.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>The effects' volume, 0 to 1, from the player's setting.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    private void OnMusicVolume(int percent)
    {
        // The setting is a percentage: 70 becomes 0.7. The float divisor matters, since integer
        // division would turn 70 into 0.
        MusicVolume = percent / 100f;
        foreach (var source in _musicSources.Values)
        {
            source.Volume = MusicVolume;
        }
    }

    private void OnEffectsVolume(int percent)
    {
        EffectsVolume = percent / 100f;
        // No effect has played yet when this is null; SoundsSource reads EffectsVolume on
        // creation, so the change is not lost.
        if (_soundsSource != null)
        {
            _soundsSource.Volume = EffectsVolume;
        }
    }

    /// <summary>Music waits while the window is in the background and goes on where it was when it comes back.</summary>
    private void OnFocus(bool hasFocus)
    {
        _isInBackground = !hasFocus;
        foreach (var source in _musicSources.Values)
        {
            source.Enabled = MusicAudible;
        }
    }

    /// <summary>
    /// Both conditions must hold: regaining focus must not restart music the player switched off,
    /// and switching sound on in the background must wait for focus.
    /// </summary>
    private bool MusicAudible => !_isSoundDisabled && !_isInBackground;

    private void OnSoundSwitch(bool disabled)
    {
        _isSoundDisabled = disabled;
        // The effects source follows the switch alone; losing focus does not disable it, unlike
        // the music.
        if (_soundsSource != null)
        {
            _soundsSource.Enabled = !disabled;
        }

        foreach (var source in _musicSources.Values)
        {
            source.Enabled = MusicAudible;
        }
    }

    public void PlaySound(string clipName)
    {
        if (_isSoundDisabled)
        {
            return;
        }

        var clip = GetAudioClip(clipName);
        if (clip != null && !_isSoundDisabled)
        {
            SoundsSource.PlayOneShot(clip);
        }
    }

    /// <summary>
    /// Runs even while sound is off: the source is started but left disabled, so OnSoundSwitch or
    /// OnFocus can enable it later without the caller asking again.
    /// </summary>
    public void PlayMusic(string clipName)
    {
        var clip = GetAudioClip(clipName);
        var source = GetMusicSource(clipName);
        source.Clip = clip;
        source.Play();
        source.Enabled = MusicAudible;
    }

    public void StopMusic(string clipName) => GetMusicSource(clipName).Stop();

    /// <summary>The clip of that name from the list, cached once found; misses are looked up again next time.</summary>
    public AudioClip? GetAudioClip(string clipName)
    {
        if (_cachedClips.TryGetValue(clipName, out var cached))
        {
            return cached;
        }

        var clips = soundConfig.AudioClips;
        for (int i = 0; i < clips.Count; i++)
        {
            // Names match case-sensitively, so "Coin" does not find "coin"; of two clips with one
            // name the first in the list wins.
            if (string.Equals(clips[i].Name, clipName, StringComparison.Ordinal))
            {
                _cachedClips[clipName] = clips[i];
                return clips[i];
            }
        }

        return null;
    }

    private AudioSource SoundsSource
    {
        get
        {
            if (_soundsSource == null)
            {
                _soundsSource = GameObject.AddComponent<AudioSource>();
                _soundsSource.Enabled = !_isSoundDisabled;
                _soundsSource.Volume = EffectsVolume;
            }

            return _soundsSource;
        }
    }

    /// <summary>
    /// Never returns null: the first request for a name, from PlayMusic or StopMusic, creates its
    /// source with the current volume and audibility.
    /// </summary>
    private AudioSource GetMusicSource(string clipName)
    {
        if (!_musicSources.TryGetValue(clipName, out var source))
        {
            source = GameObject.AddComponent<AudioSource>();
            source.Loop = true;
            source.Volume = MusicVolume;
            source.Enabled = MusicAudible;
            _musicSources[clipName] = source;
        }

        return source;
    }
}
