using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using Cutline.Bench.Hints;
using Cutline.Core;

namespace Cutline.Bench.Core;

/// <summary>
/// The solver from the start of the shipped pairings: the easiest, the median and the hardest of all of them,
/// ranked by the states the solver visits (the hardest is the worst pairing the content deals).
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private StageState _stage = null!;

    [Params("easiest", "median", "hardest")]
    public string Stage { get; set; } = "median";

    [GlobalSetup]
    public void Setup()
    {
        // Every pairing is solved once to rank them (a few seconds on all cores), so the picks are the same on every machine.
        var pairings = ShippedPairings.Load();
        var visited = new ConcurrentDictionary<int, int>();
        Parallel.For(0, pairings.Count, i => visited[i] = StageSolver.Solve(pairings[i].Start).StatesVisited);
        var ranked = Enumerable.Range(0, pairings.Count).OrderBy(i => visited[i]).ThenBy(i => pairings[i].Name, StringComparer.Ordinal).ToList();
        int pick = Stage switch { "easiest" => ranked[0], "hardest" => ranked[^1], _ => ranked[ranked.Count / 2] };
        _stage = pairings[pick].Start;
        Console.WriteLine($"// {Stage}: {pairings[pick].Name}, {visited[pick]} states, of {pairings.Count} pairings");
    }

    [Benchmark]
    public int Solve() => StageSolver.Solve(_stage).Steps.Count;
}
