/*
 * Stateless curve lookup: the progress is clamped once, then one switch picks the formula, so
 * out-of-range input lands on an end value, though elastic and back curves leave 0..1 in between.
 */
namespace Cutline.Engine.Tweening;

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // NaN passes through the clamp and comes out as NaN.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.Default:
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // The halves meet at 0.5; t = 0.75 gives 1 - 0.5²/2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InElastic:
                // Without this exit, t = 0 would give about -0.0005 rather than 0.
                if (t is 0f or 1f)
                {
                    return t;
                }

                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                // Here the formula misses at t = 1, giving about 1.0005.
                if (t is 0f or 1f)
                {
                    return t;
                }

                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBack:
                const float c1 = 1.70158f;
                // One more than c1, so t = 0 gives 1 - c3 + c1 = 0; t = 0.5 already overshoots to
                // about 1.088.
                const float c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            // Undefined enum values run linear instead of throwing.
            default:
                return t;
        }
    }
}
