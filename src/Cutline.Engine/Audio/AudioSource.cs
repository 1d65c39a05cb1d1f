using Cutline.Engine.Scene;

namespace Cutline.Engine.Audio;

/// <summary>
/// Plays clips on its object: one-shots, or its own clip (looping or not). A disabled source is
/// silent but keeps its clip and its playing state, and is heard again when re-enabled.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    private float _volume = 1f;

    /// <summary>From 0 to 1; a change reaches a playing voice at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume)
            {
                return;
            }

            _volume = v;
            if (IsPlaying)
            {
                Push(restart: false);
            }
        }
    }

    /// <summary>Started and not stopped; heard only while also enabled.</summary>
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        Push(restart: true);
    }

    public void Stop()
    {
        IsPlaying = false;
        Push(restart: false);
    }

    public void PlayOneShot(AudioClip clip)
    {
        if (IsActiveAndEnabled)
        {
            Host.Audio.PlayOneShot(clip, Volume);
        }
    }

    protected internal override void OnEnable() => Push(restart: false);

    protected internal override void OnDisable() => Push(restart: false);

    protected internal override void OnDestroy() => Host.Audio.ReleaseVoice(this);

    private void Push(bool restart) => Host.Audio.UpdateVoice(this, Clip, IsPlaying && IsActiveAndEnabled, Loop, Volume, restart);
}
