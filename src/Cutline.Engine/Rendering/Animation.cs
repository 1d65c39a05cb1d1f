/*
 * Advances a clip by game time each frame and poses the transform relative to the rest pose, which
 * Awake captures and both Rewind and Update build on.
 */
using Cutline.Engine.Scene;

namespace Cutline.Engine.Rendering;

/// <summary>Plays one clip on its object: play, stop, and rewind to the clip's start.</summary>
public sealed class Animation : Component
{
    private AnimationClip.Pose _rest;
    private float _time;

    public AnimationClip? Clip { get; set; }

    public bool IsPlaying { get; private set; }

    public float Time => _time;

    protected internal override void Awake() => _rest = AnimationClip.Pose.Of(Transform);

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        // The time is kept, so playing after Stop resumes where it left off; a one-shot clip that
        // has ended needs Rewind first to run again.
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Back to the clip's first pose.</summary>
    public void Rewind()
    {
        _time = 0f;
        if (Clip != null)
        {
            Clip.Apply(Transform, _rest, 0f);
        }
        else
        {
            _rest.Restore(Transform);
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Clip == null)
        {
            return;
        }

        _time += Host.Clock.DeltaTime;
        if (_time >= Clip.Duration)
        {
            if (Clip.Loop)
            {
                // Keeps the overshoot so loops stay in step: with a duration of 0.5, a time of 0.6
                // continues at 0.1.
                _time %= Clip.Duration;
            }
            else
            {
                _time = Clip.Duration;
                IsPlaying = false;
            }
        }

        Clip.Apply(Transform, _rest, _time / Clip.Duration);
    }
}
