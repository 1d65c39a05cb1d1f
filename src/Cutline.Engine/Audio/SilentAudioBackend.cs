namespace Cutline.Engine.Audio;

/// <summary>
/// The backend of a machine without sound: plays nothing, but keeps what was asked of it so
/// a headless game can be checked.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<string> _oneShots = new();
    private readonly Dictionary<AudioSource, (string? Clip, bool Audible, bool Looping)> _voices = new();

    public bool IsReady => false;

    public IReadOnlyList<string> OneShots => _oneShots;

    public void PlayOneShot(AudioClip clip, float volume) => _oneShots.Add(clip.Name);

    public void UpdateVoice(AudioSource source, AudioClip? clip, bool audible, bool looping, float volume, bool restart) =>
        _voices[source] = (clip?.Name, audible, looping);

    public void ReleaseVoice(AudioSource source) => _voices.Remove(source);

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
