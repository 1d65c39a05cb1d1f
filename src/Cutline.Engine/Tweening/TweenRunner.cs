using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tweening;

/// <summary>Steps every running tween once per frame, in the order they were started.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();

    public int Count => _tweens.Count + _added.Count;

    public T Play<T>(T tween) where T : Tween
    {
        _added.Add(tween);
        return tween;
    }

    public MoveTween Move(Transform target, Vector3 to, float duration, Ease ease = Ease.Default) => Play(new MoveTween(target, to, duration, ease));

    public ScaleTween Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.Default) => Play(new ScaleTween(target, to, duration, ease));

    public RotateTween Rotate(Transform target, Quaternion to, float duration, Ease ease = Ease.Default) => Play(new RotateTween(target, to, duration, ease));

    public Sequence Sequence() => Play(new Sequence());

    internal void Tick(float dt)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }

        int write = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            bool alive = t is Sequence s ? s.StepSequence(dt) : t.Step(dt);
            if (alive)
            {
                _tweens[write++] = t;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
