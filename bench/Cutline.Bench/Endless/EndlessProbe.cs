using System.Diagnostics;
using System.Globalization;
using Cutline.App;
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Model;

namespace Cutline.Bench.Endless;

/// <summary>
/// How long making and proving one generated level takes, as the game's level maker does it off the game thread:
/// the places past the designed list in order, each at its difficulty on the curve, from one origin seed, timed
/// one after another on this thread. Then what the frame pays for it: the shipped game booted headless past the
/// list, its frames timed while the maker is idle and while it makes levels on its own thread. Run with
/// --endless [levels] (--smoke: a short form).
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
        var effort = new List<double>(levels);
        int candidates = 0, failedCandidates = 0, proofs = 0, capped = 0;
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
            var tally = made.Source.Tally;
            (candidates, failedCandidates, proofs, capped) = (candidates + tally.Candidates, failedCandidates + tally.FailedCandidates, proofs + tally.Proofs, capped + tally.CappedProofs);
            effort.Add(made.Source.Rating.ShortestWins);
        }

        times.Sort();
        Console.WriteLine($"Endless probe: {levels} generated levels past the designed list (places 1 to {levels}), origin seed {Origin}, one at a time on one thread.");
        Console.WriteLine();
        Console.WriteLine("| levels | failed | stages mean | ms p50 | ms p99 | ms max | first level (reads the content) ms |");
        Console.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {levels} | {failed} | {(stages.Count == 0 ? 0 : stages.Average()):F1} | {Percentile(times, 0.5):F0} | {Percentile(times, 0.99):F0} | {times[^1]:F0} | {firstMs:F0} |"));
        if (effort.Count >= 20)
        {
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Effort (summed shortest wins, the generator's rating): first ten {effort.Take(10).Average():F1}, last ten {effort.TakeLast(10).Average():F1}, all {effort.Average():F1}."));
        }

        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Candidates made {candidates}, of which {failedCandidates} could not be cut or proven; proofs {proofs}, of which {capped} reached the cap of {Cutline.Core.Generation.LevelGenerator.ProofStateCap:N0} states."));
        FrameCost(Math.Max(4, levels / 10));
        return failed == 0 ? 0 : 2;
    }

    /// <summary>Frames of the booted game timed while the maker is idle, then while it makes <paramref name="making"/> levels.</summary>
    private static void FrameCost(int making)
    {
        var store = new MemoryStore();
        store.SetInt(nameof(GameModelParam.CurrentLevelNum), 66);
        store.SetInt(nameof(GameModelParam.EndlessSeed), Origin);
        using var host = new GameHost(new HostOptions { RandomSeed = 3, Log = new GameLog(new MemoryLogSink()), Store = store });
        _ = GameApp.Boot(host, new GameAppOptions { DelayBeforeInit = 0f, SdkInitDelay = 0f }) ?? throw new InvalidOperationException("The game does not boot.");
        LevelMaker? maker = null;
        for (int i = 0; i < 100_000 && (maker == null || maker.IsBusy || host.ActiveScene?.FindObjectOfType<GameManager>()?.CurrentLevel.CurrentValue == null); i++)
        {
            host.Step(1f / 60f);
            maker ??= host.ActiveScene?.FindObjectOfType<LevelMaker>();
            Thread.Sleep(1);
        }

        // Ten seconds of play first, so the board has flown in and settled for both measures alike.
        _ = Frames(host, 600, () => true);
        for (int k = 0; k < making; k++)
        {
            maker!.Ask(new LevelOrder(EndlessLevels.LevelSeed(Origin + 1, k), EndlessLevels.Difficulty(k)));
        }

        var busy = Frames(host, 1_000_000, () => maker!.IsBusy);
        var idle = Frames(host, busy.Count, () => true);
        Console.WriteLine();
        Console.WriteLine($"The shipped game's headless frame (level 67, a generated level on the board), idle and while {making} levels are made:");
        Console.WriteLine();
        Console.WriteLine("| maker | frames | frame ms p50 | frame ms p99 | frame ms max |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: |");
        foreach (var (name, frames) in new[] { ("making levels", busy), ("idle, after", idle) })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {frames.Count} | {Percentile(frames, 0.5):F3} | {Percentile(frames, 0.99):F3} | {frames[^1]:F3} |"));
        }
    }

    // Each frame stepped and timed, up to the count or while the condition holds.
    private static List<double> Frames(GameHost host, int most, Func<bool> go)
    {
        var frames = new List<double>();
        for (int i = 0; i < most && go(); i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }

        frames.Sort();
        return frames;
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
