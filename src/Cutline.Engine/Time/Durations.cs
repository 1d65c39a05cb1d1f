namespace Cutline.Engine.Time;

/// <summary>
/// Seconds from anywhere (designer asset, remote values, code) turned into timer spans without
/// throwing: NaN and negatives are no wait, anything beyond what a span holds waits for ever.
/// </summary>
public static class Durations
{
    // TimeSpan.FromSeconds throws from about 9.2e11 s; a timer that long never fires anyway.
    private static readonly double MaxSeconds = TimeSpan.MaxValue.Ticks / (double)TimeSpan.TicksPerSecond;

    public static TimeSpan ToTimeSpan(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0)
        {
            return TimeSpan.Zero;
        }

        return seconds >= MaxSeconds ? TimeSpan.MaxValue : TimeSpan.FromTicks((long)(seconds * TimeSpan.TicksPerSecond));
    }

    /// <summary>A tween or wait length: NaN and negatives are 0, infinity stays (it never ends).</summary>
    public static float NonNegative(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
}
