using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Cutline.Bench.Columns;
using Cutline.Engine.Mathematics;
using Cutline.Grid;
using Cutline.Levels;
using Perfolizer.Mathematics.OutlierDetection;

namespace Cutline.Bench.Game;

/// <summary>
/// The step that wins a stage, one cold step per run on a board rebuilt before it: the cut closes
/// off the single-cell target, which matches and flies, the stage completes and the other 143
/// cells move into the falling area. The goal is on the tail (p99 ≤ 1 ms), so every run counts:
/// a hundred of them, none removed as an outlier.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(TailConfig))]
[Outliers(OutlierMode.DontRemove)]
[IterationCount(100)]
[InvocationCount(1)]
public class WinningStepBenchmarks
{
    private StepBoard? _board;

    [GlobalSetup]
    public void Setup() => _board = new StepBoard();

    [GlobalCleanup]
    public void Cleanup() => _board?.Dispose();

    /// <summary>
    /// "as in play": the board that fell in the run before has gone, as it goes five seconds after its
    /// fall. "crowded": every board dropped so far is still in the scene, which shows what the step's
    /// cost does as the scene grows.
    /// </summary>
    [Params("as in play", "crowded")]
    public string Scene { get; set; } = "as in play";

    [IterationSetup(Target = nameof(StepThatCutsOffTheTargetShape))]
    public void FreshBoardOneCutAway() => _board!.FreshBoardOneCutAway(clearFallen: Scene == "as in play");

    /// <summary>From (1,1) to the left: the cell (0,0) is closed off, matches and is detached.</summary>
    [Benchmark]
    public bool StepThatCutsOffTheTargetShape()
    {
        _board!.Complete(new Vector2Int(1, 1), Directions.Left);
        return _board.Level.LevelState.CurrentValue == Level.LevelStates.Completed;
    }

    private sealed class TailConfig : ManualConfig
    {
        public TailConfig() => AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new PercentileColumn(95), new PercentileColumn(99), BenchmarkDotNet.Columns.StatisticColumn.Max);
    }
}
