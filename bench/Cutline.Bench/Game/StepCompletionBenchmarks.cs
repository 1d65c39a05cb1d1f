using BenchmarkDotNet.Attributes;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Bench.Game;

/// <summary>The common step on a 12 × 12 board: along a side in the middle that closes nothing.</summary>
[MemoryDiagnoser]
public class StepCompletionBenchmarks
{
    private StepBoard? _board;

    [GlobalSetup]
    public void Setup() => _board = new StepBoard();

    [GlobalCleanup]
    public void Cleanup() => _board?.Dispose();

    [Benchmark]
    public bool StepThatClosesNothing()
    {
        _board!.Complete(new Vector2Int(6, 5), Directions.Top);
        return _board.Board.IsFailed;
    }
}
