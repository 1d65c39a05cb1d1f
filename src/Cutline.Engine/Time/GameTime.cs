namespace Cutline.Engine.Time;

/// <summary>
/// Game time in clock ticks. Every "is it due yet" test goes through ticks, so timers, routines
/// and delayed destroys agree on the frame a moment falls in despite float frame times.
/// </summary>
internal static class GameTime
{
    public static long ToTicks(double seconds) => (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
}
