namespace Cutline.Engine.Audio;

/// <summary>
/// The backend of a machine without sound: plays nothing, but keeps what was asked of it so
/// a headless game can be checked.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<string> _oneShots = new();
    private readonly Dictionary<AudioSource, (string? Clip, bool Audible, bool Looping)> _voices = new();

    private readonly List<float> _oneShotVolumes = new();
    private readonly Dictionary<AudioSource, float> _volumes = new();

    /// <summary>False on a machine without sound; a headless game may be checked as if it had a device.</summary>
    public bool IsReady { get; init; }

    public IReadOnlyList<string> OneShots => _oneShots;

    /// <summary>The volume each one-shot was asked at, in the order of <see cref="OneShots"/>.</summary>
    public IReadOnlyList<float> OneShotVolumes => _oneShotVolumes;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        _oneShots.Add(clip.Name);
        _oneShotVolumes.Add(volume);
    }

    public void UpdateVoice(AudioSource source, AudioClip? clip, bool audible, bool looping, float volume, bool restart)
    {
        _voices[source] = (clip?.Name, audible, looping);
        _volumes[source] = volume;
    }

    /// <summary>The volume the clip's voice was last given; null when no voice plays it.</summary>
    public float? VolumeOf(string clip)
    {
        foreach (var (source, v) in _voices)
        {
            if (v.Clip == clip)
            {
                return _volumes[source];
            }
        }

        return null;
    }

    public void ReleaseVoice(AudioSource source)
    {
        _voices.Remove(source);
        _volumes.Remove(source);
    }

    /// <summary>Names of the clips that would be heard now, from their sources rather than one-shots.</summary>
    public IEnumerable<string> AudibleVoices() => Voices(loopingOnly: false);

    /// <summary>Names of the clips heard now that start over when they end.</summary>
    public IEnumerable<string> LoopingVoices() => Voices(loopingOnly: true);

    private IEnumerable<string> Voices(bool loopingOnly)
    {
        foreach (var (_, v) in _voices)
        {
            if (v.Audible && v.Clip != null && (v.Looping || !loopingOnly))
            {
                yield return v.Clip;
            }
        }
    }

    public void Tick()
    {
    }
}
