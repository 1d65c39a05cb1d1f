using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Time;

namespace Cutline.Engine.Tweening;

/// <summary>
/// Steps every running tween once per frame, in the order they were started. A tween started
/// during a frame's updates counts from that frame's time, as a timer started then would.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private readonly GameClock? _clock;

    public TweenRunner()
    {
    }

    internal TweenRunner(GameClock clock) => _clock = clock;

    public int Count => _tweens.Count + _added.Count;

    public T Play<T>(T tween) where T : Tween
    {
        tween.PlayedAt = _clock?.Time ?? double.NegativeInfinity;
        _added.Add(tween);
        return tween;
    }

    public MoveTween Move(Transform target, Vector3 to, float duration, Ease ease = Ease.Default) => Play(new MoveTween(target, to, duration, ease));

    public ScaleTween Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.Default) => Play(new ScaleTween(target, to, duration, ease));

    public RotateTween Rotate(Transform target, Quaternion to, float duration, Ease ease = Ease.Default) => Play(new RotateTween(target, to, duration, ease));

    public Sequence Sequence() => Play(new Sequence());

    internal void Tick(float dt)
    {
        int firstNew = _tweens.Count;
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }

        double now = _clock?.Time ?? double.PositiveInfinity;
        int write = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.InSequence)
            {
                continue;
            }

            // Started at this frame's time: none of this frame's time is its own yet.
            float step = i >= firstNew && t.PlayedAt >= now ? 0f : dt;
            if (t.Step(step))
            {
                _tweens[write++] = t;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
