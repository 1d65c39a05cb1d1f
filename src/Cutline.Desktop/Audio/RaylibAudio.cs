using Cutline.Engine.Audio;
using Cutline.Engine.Logging;
using Raylib_cs;

namespace Cutline.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Clips load from their WAV files on first use; each
/// clip has a few voices for overlapping one-shots, and each audio source its own stream,
/// which loops when asked. Without a device every call is a silent no-op. The device opens on
/// another thread (a sound server can take ten milliseconds and more to answer), and the first
/// sound asked for waits until the search is over.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>How many copies of one clip can sound at once as one-shots.</summary>
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, ClipVoices?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, SourceVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Task<bool> _opening;
    private bool _disposed;

    /// <summary>Starts opening the default audio device; logs once and stays silent when there is none.</summary>
    public RaylibAudio()
    {
        var log = Debug.Current;
        _opening = Task.Run(() => Open(log));
    }

    /// <summary>Whether a device is open; waits for the search when it is still going on.</summary>
    public bool IsReady => _opening.GetAwaiter().GetResult();

    /// <summary>Ready now, without waiting: music streams are fed only once the device is open.</summary>
    private bool IsReadyNow => _opening.IsCompletedSuccessfully && _opening.Result;

    /// <summary>Clips whose files are loaded.</summary>
    public int LoadedClipCount => _clips.Values.Count(c => c != null);

    /// <summary>Sources whose streams are playing now.</summary>
    public int PlayingVoiceCount => _voices.Values.Count(v => v.State == VoiceState.Playing);

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsReady || _disposed)
        {
            return;
        }

        var voices = Clip(clip);
        if (voices == null)
        {
            return;
        }

        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void UpdateVoice(AudioSource source, AudioClip? clip, bool audible, bool looping, float volume, bool restart)
    {
        if (!IsReady || _disposed)
        {
            return;
        }

        if (!_voices.TryGetValue(source, out var voice))
        {
            if (clip == null)
            {
                return;
            }

            voice = new SourceVoice();
            _voices[source] = voice;
        }

        if (!ReferenceEquals(voice.Clip, clip))
        {
            voice.Unload();
            voice.Clip = clip;
            voice.Stream = clip == null ? null : OpenStream(clip);
        }

        if (voice.Stream is not Music music)
        {
            return;
        }

        music.Looping = looping;
        voice.Stream = music;
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        if (restart)
        {
            Raylib.StopMusicStream(music);
            voice.State = VoiceState.Stopped;
            voice.PendingStart = true;
        }

        if (audible)
        {
            if (voice.State == VoiceState.Paused)
            {
                Raylib.ResumeMusicStream(music);
                voice.State = VoiceState.Playing;
            }
            else if (voice.State == VoiceState.Stopped && voice.PendingStart)
            {
                Raylib.PlayMusicStream(music);
                voice.State = VoiceState.Playing;
                voice.PendingStart = false;
            }
        }
        else if (voice.State == VoiceState.Playing)
        {
            // Silent but where it was: re-enabling the source resumes it.
            Raylib.PauseMusicStream(music);
            voice.State = VoiceState.Paused;
        }
    }

    public void ReleaseVoice(AudioSource source)
    {
        if (_voices.Remove(source, out var voice))
        {
            voice.Unload();
        }
    }

    public void Tick()
    {
        if (!IsReadyNow || _disposed)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            if (voice.State != VoiceState.Playing || voice.Stream is not Music music)
            {
                continue;
            }

            Raylib.UpdateMusicStream(music);
            if (!Raylib.IsMusicStreamPlaying(music))
            {
                // A stream that doesn't loop has come to its end.
                voice.State = VoiceState.Stopped;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _voices.Values)
        {
            voice.Unload();
        }

        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            clip?.Unload();
        }

        _clips.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static bool Open(GameLog log)
    {
        // The device search is the sound libraries' to report only when it fails outright: our line
        // below says it. The level is raylib's one for all threads, so the window's frames log only
        // errors for the moment this takes.
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Write(LogLevel.Info, "No audio device could be opened; the game runs without sound.", forPerson: true);
        }

        return ready;
    }

    private ClipVoices? Clip(AudioClip clip)
    {
        if (clip.Path == null)
        {
            return null;
        }

        if (_clips.TryGetValue(clip.Path, out var voices))
        {
            return voices;
        }

        voices = null;
        if (File.Exists(clip.Path))
        {
            var sound = Raylib.LoadSound(clip.Path);
            if (Raylib.IsSoundValid(sound))
            {
                voices = new ClipVoices(sound);
            }
        }

        if (voices == null)
        {
            Debug.LogWarning($"Sound \"{clip.Name}\" couldn't be loaded from {clip.Path}; it stays silent.");
        }

        // A failure is remembered too, so a missing file is reported once, not on every play.
        _clips[clip.Path] = voices;
        return voices;
    }

    private static Music? OpenStream(AudioClip clip)
    {
        if (clip.Path != null && File.Exists(clip.Path))
        {
            var music = Raylib.LoadMusicStream(clip.Path);
            if (Raylib.IsMusicValid(music))
            {
                return music;
            }
        }

        Debug.LogWarning($"Sound \"{clip.Name}\" couldn't be streamed from {clip.Path ?? "(no file)"}; it stays silent.");
        return null;
    }

    private enum VoiceState
    {
        Stopped = 0,
        Playing = 1,
        Paused = 2,
    }

    /// <summary>One clip's sound and its aliases, taken in turn so one-shots can overlap.</summary>
    private sealed class ClipVoices
    {
        private readonly Sound[] _voices = new Sound[VoicesPerClip];
        private int _next;

        public ClipVoices(Sound sound)
        {
            _voices[0] = sound;
            for (int i = 1; i < _voices.Length; i++)
            {
                _voices[i] = Raylib.LoadSoundAlias(sound);
            }
        }

        public Sound Next()
        {
            // A free voice if there is one, else the one started longest ago.
            for (int i = 0; i < _voices.Length; i++)
            {
                int k = (_next + i) % _voices.Length;
                if (!Raylib.IsSoundPlaying(_voices[k]))
                {
                    _next = (k + 1) % _voices.Length;
                    return _voices[k];
                }
            }

            var oldest = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            return oldest;
        }

        public void Unload()
        {
            for (int i = 1; i < _voices.Length; i++)
            {
                Raylib.UnloadSoundAlias(_voices[i]);
            }

            Raylib.UnloadSound(_voices[0]);
        }
    }

    /// <summary>The stream of one audio source.</summary>
    private sealed class SourceVoice
    {
        public AudioClip? Clip { get; set; }

        public Music? Stream { get; set; }

        public VoiceState State { get; set; }

        /// <summary>Asked to play from the start, not yet heard.</summary>
        public bool PendingStart { get; set; }

        public void Unload()
        {
            if (Stream is Music music)
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
            }

            Stream = null;
            State = VoiceState.Stopped;
            PendingStart = false;
        }
    }
}
