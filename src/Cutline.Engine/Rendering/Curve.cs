/*
 * Sorts its keys once at construction, then evaluates by finding the segment around t and easing
 * across it, holding the end values outside the keys.
 */
namespace Cutline.Engine.Rendering;

/// <summary>A function over 0..1 given by keys, smoothly interpolated between them.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] _keys;

    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys[^1];
        if (t >= last.Time)
        {
            return last.Value;
        }

        for (int i = 0; i < _keys.Length - 1; i++)
        {
            var a = _keys[i];
            var b = _keys[i + 1];
            // The first segment ending at or after t is taken, so t lies past a.Time and keys
            // sharing a time cannot cause a division by zero.
            if (t <= b.Time)
            {
                float u = (t - a.Time) / (b.Time - a.Time);
                // Smoothstep, flat at both keys: u = 0.25 gives 0.15625.
                float s = u * u * (3f - 2f * u);
                return a.Value + (b.Value - a.Value) * s;
            }
        }

        return last.Value;
    }
}
