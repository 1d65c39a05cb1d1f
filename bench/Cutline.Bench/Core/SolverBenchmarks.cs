using BenchmarkDotNet.Attributes;
using Cutline.App;
using Cutline.Content;
using Cutline.Core;

namespace Cutline.Bench.Core;

/// <summary>The solver on the shipped content: the easiest, the median and the hardest of an even sample of its stages.</summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private const int SampleSize = 200;

    private List<StageState> _stages = [];

    [Params("easiest", "median", "hardest")]
    public string Stage { get; set; } = "median";

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No content folder.");

        // An even sample of the deals (the content has tens of thousands), ordered by the states the solver
        // visits, so the three picks are the same on every machine and the setup stays quick.
        var deals = ContentDeals.LoadFolder(root).Select(d => d.Deal).ToList();
        int every = Math.Max(1, deals.Count / SampleSize);
        var all = deals.Where((_, i) => i % every == 0).Select(d => StageState.Create(d.BoardGrid, d.Shape))
            .OrderBy(s => StageSolver.Solve(s).StatesVisited).ToList();
        int pick = Stage switch { "easiest" => 0, "hardest" => all.Count - 1, _ => all.Count / 2 };
        _stages = [all[pick]];
    }

    [Benchmark]
    public int Solve() => StageSolver.Solve(_stages[0]).Steps.Count;
}
