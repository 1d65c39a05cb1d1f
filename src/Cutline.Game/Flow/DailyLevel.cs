using System.Globalization;

namespace Cutline.Flow;

/// <summary>
/// The daily level's rules: one generated level a calendar day, named by the date alone so every player
/// gets the same one that day, and pitched at the middle of the designed list's curve.
/// </summary>
public static class DailyLevel
{
    /// <summary>
    /// The middle of the designed list's curve on the generator's scale: levels made at 0.6 take about 49 steps of
    /// shortest wins (the mean of 80 levels), near what the designed list's middle ten take (53). Every player gets the same
    /// daily, a newcomer as well as one past the list, so it asks what the middle of the list asks: never a wall for
    /// the one, never a walk-over for the other.
    /// </summary>
    public const double Difficulty = 0.6;

    /// <summary>The seed of a date's level: the date read as the number yyyymmdd, so the seed says which day it was.</summary>
    public static uint Seed(DateOnly date) => (uint)((date.Year * 10_000) + (date.Month * 100) + date.Day);

    /// <summary>
    /// The progress whose board difficulty the boards made for the daily take: the middle of the designed list, as
    /// the figures' own difficulty is its middle.
    /// </summary>
    public static int BoardProgress(int designedLevels) => Math.Max(0, designedLevels) / 2;

    /// <summary>The date as the heading and the map show it ("Jan 3").</summary>
    public static string DateText(DateOnly date) => date.ToString("MMM d", CultureInfo.InvariantCulture);
}
