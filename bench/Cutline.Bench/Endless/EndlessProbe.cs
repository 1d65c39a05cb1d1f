using System.Diagnostics;
using System.Globalization;
using Cutline.Content;
using Cutline.Flow;

namespace Cutline.Bench.Endless;

/// <summary>
/// How long making and proving one generated level takes, as the game's level maker does it off the game thread:
/// the places past the designed list in order, each at its difficulty on the curve, from one origin seed, timed
/// one after another on this thread. Run with --endless [levels] (--smoke: a short form).
/// </summary>
internal static class EndlessProbe
{
    private const int Origin = 20;

    public static int Run(int levels)
    {
        var root = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No content folder.");
        var config = GameConfigLoader.LoadFolder(root, new Cutline.Templates.GameTemplates().Find) ?? throw new InvalidOperationException("The content's configuration can't be read.");
        var make = LevelMaker.MakerFor(config);

        // The first level also reads the designed pictures and boards, once per run: timed apart.
        long t0 = Stopwatch.GetTimestamp();
        var first = make(new LevelOrder(EndlessLevels.LevelSeed(Origin, 0), EndlessLevels.Difficulty(0)));
        double firstMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        var times = new List<double>(levels);
        var stages = new List<int>(levels);
        int failed = first == null ? 1 : 0;
        for (int place = 1; place <= levels; place++)
        {
            var order = new LevelOrder(EndlessLevels.LevelSeed(Origin, place), EndlessLevels.Difficulty(place));
            long t = Stopwatch.GetTimestamp();
            var made = make(order);
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            if (made == null)
            {
                failed++;
                continue;
            }

            stages.Add(made.Source.Stages.Count);
        }

        times.Sort();
        Console.WriteLine($"Endless probe: {levels} generated levels past the designed list (places 1 to {levels}), origin seed {Origin}, one at a time on one thread.");
        Console.WriteLine();
        Console.WriteLine("| levels | failed | stages mean | ms p50 | ms p99 | ms max | first level (reads the content) ms |");
        Console.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {levels} | {failed} | {(stages.Count == 0 ? 0 : stages.Average()):F1} | {Percentile(times, 0.5):F0} | {Percentile(times, 0.99):F0} | {times[^1]:F0} | {firstMs:F0} |"));
        return failed == 0 ? 0 : 2;
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
