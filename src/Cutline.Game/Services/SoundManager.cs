/*
 * Plays one-shot sounds through one shared audio source and music through a looping source per
 * clip name, creating the sources on this object as they are needed. Init subscribes to the
 * player's sound switch and to the window's focus; both handlers set a flag and then switch the
 * existing sources on or off. A source made later reads the same flags at its creation, so the two
 * paths have to apply the same rule.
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

    private readonly Dictionary<string, AudioSource> _musicSources = new(StringComparer.Ordinal);
    /// <summary>
    /// A cached clip goes on being used even if soundConfig is replaced afterwards.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _cachedClips = new(StringComparer.Ordinal);
    private readonly CompositeDisposable _compositeDisposable = new();
    private AudioSource? _soundsSource;
    private bool _isSoundDisabled;
    private bool _isInBackground;
    private bool _isInitialized;

    public static SoundManager? Instance => SceneLookup.FindReady(ref _instance);

    public bool IsSoundDisabled => _isSoundDisabled;

    protected override void Awake() => Init();

    protected override void OnDestroy() => _compositeDisposable.Clear();

    public void Init()
    {
        // Init is public and Awake runs it too, so this check keeps a second call from subscribing
        // twice.
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        var model = GameModel.Instance;
        if (model != null)
        {
            _compositeDisposable.Add(model.SoundDisabled.Subscribe(this, static (disabled, m) => m.OnSoundSwitch(disabled)));
        }

        _compositeDisposable.Add(Host.Input.HasFocus.Subscribe(this, static (focus, m) => m.OnFocus(focus)));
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

    private bool MusicAudible => !_isSoundDisabled && !_isInBackground;

    private void OnSoundSwitch(bool disabled)
    {
        _isSoundDisabled = disabled;
        if (_soundsSource != null)
        {
            // Focus plays no part here: one-shots depend on the sound switch alone, while music
            // also needs the window in front.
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

    public void PlayMusic(string clipName)
    {
        var clip = GetAudioClip(clipName);
        var source = GetMusicSource(clipName);
        // Music is given its clip and started even while sound is off; Enabled alone decides
        // whether it is heard, so it can come in when the switch changes. An unknown name sets a
        // null clip.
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
            // The comparison is case-sensitive, and of two clips with the same name the first in
            // the list wins.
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
            }

            return _soundsSource;
        }
    }

    private AudioSource GetMusicSource(string clipName)
    {
        if (!_musicSources.TryGetValue(clipName, out var source))
        {
            source = GameObject.AddComponent<AudioSource>();
            source.Loop = true;
            source.Enabled = MusicAudible;
            _musicSources[clipName] = source;
        }

        return source;
    }
}
