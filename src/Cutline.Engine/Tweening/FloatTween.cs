/*
 * Eases a number held elsewhere: the getter is read once, when the first step begins, and the
 * setter then receives each blended value.
 */
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tweening;

/// <summary>Drives any float through a setter (UI fades, counters).</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _to;
    private readonly GameObject? _owner;
    private float _from;

    public FloatTween(Func<float> get, Action<float> set, float to, float duration, Ease ease, GameObject? owner)
        : base(duration, ease)
    {
        _get = get;
        _set = set;
        _to = to;
        _owner = owner;
    }

    protected override bool TargetGone => _owner?.IsDestroyed ?? false;

    protected override void Begin() => _from = _get();

    protected override void Apply(float easedProgress) => _set(_from + (_to - _from) * easedProgress);

    /// <summary>
    /// Writes the goal itself, because from + (to - from) can round to a neighbouring float.
    /// </summary>
    protected override void Land() => _set(_to);
}
