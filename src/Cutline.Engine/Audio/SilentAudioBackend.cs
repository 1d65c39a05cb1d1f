namespace Cutline.Engine.Audio;

/// <summary>
/// The backend of a machine without sound: plays nothing, but keeps what was asked of it so
/// a headless game can be checked.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<string> _oneShots = new();
    private readonly Dictionary<AudioSource, (string? Clip, bool Audible)> _voices = new();

    public bool IsReady => false;

    public IReadOnlyList<string> OneShots => _oneShots;

    public void PlayOneShot(AudioClip clip, float volume) => _oneShots.Add(clip.Name);

    public void UpdateVoice(AudioSource source, AudioClip? clip, bool audible, bool looping, float volume, bool restart) =>
        _voices[source] = (clip?.Name, audible);

    public void ReleaseVoice(AudioSource source) => _voices.Remove(source);

    /// <summary>Names of the clips that would be heard looping now.</summary>
    public IEnumerable<string> AudibleVoices()
    {
        foreach (var (_, v) in _voices)
        {
            if (v.Audible && v.Clip != null)
            {
                yield return v.Clip;
            }
        }
    }

    public void Tick()
    {
    }
}
