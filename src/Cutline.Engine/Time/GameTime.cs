namespace Cutline.Engine.Time;

/// <summary>
/// Game time in clock ticks. Every "is it due yet" test goes through ticks, so timers, routines
/// and delayed destroys agree on the frame a moment falls in despite float frame times.
/// </summary>
internal static class GameTime
{
    public static long ToTicks(double seconds)
    {
        // Saturate: a wait of 1e12 s is "never", not a wrapped negative that fires at once.
        double ticks = Math.Round(seconds * TimeSpan.TicksPerSecond);
        if (double.IsNaN(ticks))
        {
            return 0;
        }

        return ticks >= long.MaxValue ? long.MaxValue : ticks <= long.MinValue ? long.MinValue : (long)ticks;
    }

    /// <summary>a + b without wrapping past either end.</summary>
    public static long AddSaturating(long a, long b)
    {
        long sum = unchecked(a + b);
        return ((a ^ sum) & (b ^ sum)) < 0 ? (a < 0 ? long.MinValue : long.MaxValue) : sum;
    }
}
