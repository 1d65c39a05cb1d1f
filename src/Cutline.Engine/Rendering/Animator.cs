using Cutline.Engine.Scene;

namespace Cutline.Engine.Rendering;

/// <summary>
/// A state machine reduced to what the game needs: each named trigger starts its clip from
/// the beginning; when a one-shot clip ends the object returns to its rest pose.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _triggers = new(StringComparer.Ordinal);
    private AnimationClip.Pose _rest;
    private AnimationClip? _playing;
    private float _time;

    public string? LastTrigger { get; private set; }

    public int TriggerCount { get; private set; }

    public AnimationClip? Playing => _playing;

    public void AddTrigger(string trigger, AnimationClip clip) => _triggers[trigger] = clip;

    protected internal override void Awake() => _rest = AnimationClip.Pose.Of(Transform);

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        TriggerCount++;
        if (_triggers.TryGetValue(trigger, out var clip))
        {
            _playing = clip;
            _time = 0f;
        }
    }

    protected internal override void Update()
    {
        if (_playing == null)
        {
            return;
        }

        _time += Host.Clock.DeltaTime;
        float k = _time / _playing.Duration;
        if (k >= 1f && !_playing.Loop)
        {
            _rest.Restore(Transform);
            _playing = null;
            return;
        }

        _playing.Apply(Transform, _rest, _playing.Loop ? k % 1f : k);
    }
}
