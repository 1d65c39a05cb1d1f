using BenchmarkDotNet.Attributes;
using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Templates;

namespace Cutline.Bench.Core;

/// <summary>The solver on the shipped content: the easiest, the median and the hardest of its stages.</summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private List<StageState> _stages = [];

    [Params("easiest", "median", "hardest")]
    public string Stage { get; set; } = "median";

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No content folder.");
        var templates = new GameTemplates();
        var config = GameConfigLoader.LoadFile(Path.Combine(root, ContentFolder.ConfigFileName), new ContentImages(root), templates.Find)
            ?? throw new InvalidOperationException("The shipped configuration does not load.");
        using var host = new GameHost(new HostOptions { Log = new GameLog(new MemoryLogSink()) });
        host.RegisterScene("S", _ => { });
        host.LoadScene("S");
        var database = new Template("PixelsDatabase", go => go.AddComponent<PixelsDatabase>()._config = config).Instantiate<PixelsDatabase>(host.ActiveScene!);
        var levels = config._levelConfigsSet.Concat(config._bonusLevelConfigsSet).SelectMany(s => s.levelConfigs);

        // Ordered by the states the solver visits, so the three picks are the same on every machine.
        var all = StageDeal.All(database, levels).Select(d => StageState.Create(d.BoardGrid, d.Shape))
            .OrderBy(s => StageSolver.Solve(s).StatesVisited).ToList();
        int pick = Stage switch { "easiest" => 0, "hardest" => all.Count - 1, _ => all.Count / 2 };
        _stages = [all[pick]];
    }

    [Benchmark]
    public int Solve() => StageSolver.Solve(_stages[0]).Steps.Count;
}
