using System.Diagnostics;
using System.Globalization;
using Cutline.Core;
using Cutline.Grid;
using Cutline.Hints;

namespace Cutline.Bench.Hints;

/// <summary>
/// What the hint answers and how long it takes, asked cold (nothing kept from an earlier ask) on the start of
/// every shipped pairing and on random reachable states in the middle of stages. Each ask does what the hint
/// does: a search within the frame's state cap, and when that is not enough, the longer search the game runs
/// off the game thread (timed here on this thread, one ask at a time). Run with --hints (--smoke: a short form).
/// </summary>
internal static class HintProbe
{
    private const int MidStates = 10_000;
    private const int Seed = 19;

    private static readonly Directions[] Moves = [Directions.Top, Directions.Right, Directions.Bottom, Directions.Left];

    // The off-thread search's cap; --cap sets another, to see how the search for any win does past it.
    private static int SearchCap { get; set; } = HintManager.SearchStateCap;

    public static int Run(bool smoke, int? searchCap)
    {
        SearchCap = searchCap ?? SearchCap;
        var pairings = ShippedPairings.Load();
        var starts = smoke ? pairings.Where((_, i) => i % 25 == 0).ToList() : pairings;
        int midCount = smoke ? 400 : MidStates;
        Console.WriteLine($"Hint probe: {starts.Count} pairing starts of {pairings.Count}, {midCount} mid-stage states; frame cap {HintManager.FrameStateCap} states, off-thread cap {SearchCap}.");

        // The first asks pay for the JIT, not for the search.
        foreach (var p in pairings.Take(100))
        {
            Ask(p.Start);
        }

        var startAsks = starts.Select(p => (p.Name, Ask: Ask(p.Start))).ToList();
        var walks = startAsks.Where(a => a.Ask.Result.IsWon).ToDictionary(a => a.Name, a => a.Ask.Result.Steps);
        var random = new Random(Seed);
        var wandering = new List<(string Name, Answer Ask)>();
        var straying = new List<(string Name, Answer Ask)>();
        while (wandering.Count + straying.Count < midCount)
        {
            var pairing = starts[random.Next(starts.Count)];
            bool nearWin = (wandering.Count + straying.Count) % 2 == 1;
            var taken = new List<Directions>();
            var state = nearWin && walks.TryGetValue(pairing.Name, out var walk)
                ? Stray(pairing.Start, walk, random, taken)
                : Wander(pairing.Start, random, taken);
            if (state?.Status == StageStatus.Playing)
            {
                (nearWin ? straying : wandering).Add(($"{pairing.Name} after {string.Concat(taken.Select(d => "URDL"[(int)d]))}", Ask(state)));
            }
        }

        Console.WriteLine();
        Console.WriteLine("| states asked | asks | won | can't be won | unanswered | off the game thread | states p50 / p99 / max | frame p50 / p99 / max ms | answer p50 / p99 / max ms |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        Row("start of every pairing", startAsks);
        Row("mid-stage, random walks", wandering);
        Row("mid-stage, a winning walk strayed from", straying);
        Row("mid-stage, all", [.. wandering, .. straying]);
        Row("all", [.. startAsks, .. wandering, .. straying]);
        Console.WriteLine();
        Console.WriteLine("Slowest answers:");
        foreach (var (name, ask) in startAsks.Concat(wandering).Concat(straying).OrderByDescending(a => a.Ask.TotalMs).Take(5))
        {
            Console.WriteLine($"  {ask.TotalMs,8:F1} ms  {ask.Result}  {name}");
        }

        return startAsks.Concat(wandering).Concat(straying).Any(a => a.Ask.Result.Outcome == SolveOutcome.Unknown) ? 2 : 0;
    }

    // What one cold ask for a hint does: the frame's search, then the longer one if that did not decide.
    private static Answer Ask(StageState state)
    {
        long t0 = Stopwatch.GetTimestamp();
        var result = StageSolver.Solve(state, HintManager.FrameCap(HintManager.FrameStateCap, state.Layout.SlotCount));
        double frame = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (result.Outcome != SolveOutcome.Unknown)
        {
            return new Answer(result, frame, frame, OffThread: false);
        }

        result = HintSearch.Search(state, SearchCap, StageSolver.Solve, CancellationToken.None);
        return new Answer(result, frame, Stopwatch.GetElapsedTime(t0).TotalMilliseconds, OffThread: true);
    }

    // Random allowed steps, as many as a short stage takes.
    private static StageState? Wander(StageState start, Random random, List<Directions> taken)
    {
        var state = start.Clone();
        int length = random.Next(1, 40);
        for (int i = 0; i < length && state.Status == StageStatus.Playing; i++)
        {
            var allowed = Moves.Where(state.CanStep).ToArray();
            if (allowed.Length == 0)
            {
                return null;
            }

            taken.Add(allowed[random.Next(allowed.Length)]);
            state.Step(taken[^1]);
        }

        return state;
    }

    // Along a shortest win, a step in four another way, stopping somewhere before the end.
    private static StageState? Stray(StageState start, IReadOnlyList<Directions> walk, Random random, List<Directions> taken)
    {
        var state = start.Clone();
        int length = random.Next(1, walk.Count);
        int along = 0;
        for (int i = 0; i < length && state.Status == StageStatus.Playing; i++)
        {
            var allowed = Moves.Where(state.CanStep).ToArray();
            var step = along < walk.Count && random.Next(4) > 0 && state.CanStep(walk[along]) ? walk[along] : allowed[random.Next(allowed.Length)];
            along += step == walk[Math.Min(along, walk.Count - 1)] ? 1 : 0;
            taken.Add(step);
            state.Step(step);
        }

        return state;
    }

    private static void Row(string what, List<(string Name, Answer Ask)> asks)
    {
        var frame = asks.Select(a => a.Ask.FrameMs).Order().ToList();
        var total = asks.Select(a => a.Ask.TotalMs).Order().ToList();
        int won = asks.Count(a => a.Ask.Result.IsWon);
        int anyWin = asks.Count(a => a.Ask.Result.IsWon && !a.Ask.Result.Shortest);
        int lost = asks.Count(a => a.Ask.Result.Outcome == SolveOutcome.CannotWin);
        int unknown = asks.Count - won - lost;
        int off = asks.Count(a => a.Ask.OffThread);
        var states = asks.Select(a => (double)a.Ask.Result.StatesVisited).Order().ToList();
        string visited = string.Create(CultureInfo.InvariantCulture, $"{Percentile(states, 0.50):F0} / {Percentile(states, 0.99):F0} / {states[^1]:F0}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {what} | {asks.Count} | {won}{(anyWin > 0 ? $" ({anyWin} maybe not shortest)" : "")} | {lost} | {unknown} | {off} | {visited} | {Spread(frame)} | {Spread(total)} |"));
    }

    private static string Spread(List<double> sorted) => sorted.Count == 0 ? "" : string.Create(
        CultureInfo.InvariantCulture,
        $"{Percentile(sorted, 0.50):F2} / {Percentile(sorted, 0.99):F2} / {sorted[^1]:F1}");

    private static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    private readonly record struct Answer(SolveResult Result, double FrameMs, double TotalMs, bool OffThread);
}
