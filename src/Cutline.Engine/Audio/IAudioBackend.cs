namespace Cutline.Engine.Audio;

/// <summary>The sound device as the engine sees it. Without a device every call is a silent no-op.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }

    /// <summary>Plays a clip once; overlapping one-shots are allowed.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>
    /// Brings a source's voice in line with its state: which clip, whether it should be heard
    /// now, whether it loops, and whether it should start over from the beginning.
    /// </summary>
    void UpdateVoice(AudioSource source, AudioClip? clip, bool audible, bool looping, float volume, bool restart);

    /// <summary>The source is gone: free its voice.</summary>
    void ReleaseVoice(AudioSource source);

    /// <summary>Called once per frame, so streamed music keeps playing.</summary>
    void Tick();
}
