using BenchmarkDotNet.Attributes;
using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Bench.Core;

/// <summary>
/// One step of the pure stage core on a plain 12 × 12 board whose target is a single cell: the step that
/// closes nothing (cut, fail test, connectivity) and the step that cuts the target off (cut, split, match,
/// fail test). The scene's own step on the same board is in Game/StepCompletionBenchmarks.
/// </summary>
[MemoryDiagnoser]
public class CoreStepBenchmarks
{
    private StageState _stage = null!;
    private StageState _oneCutAway = null!;
    private StageState _middle = null!;

    [GlobalSetup]
    public void Setup()
    {
        var cells = new List<CellData>();
        for (int x = 0; x < 12; x++)
        {
            for (int y = 0; y < 12; y++)
            {
                cells.Add(new CellData(x, y, 100));
            }
        }

        var fresh = StageState.Create(new ExtendedGridData(cells), new ExtendedGridData([new CellData(0, 0, 100)]));

        // From (1, 0) up: the cell (0, 0) is walled on its right; the next step, left from (1, 1), closes it off.
        _oneCutAway = fresh.Clone();
        Walk(_oneCutAway, Directions.Left, Directions.Left, Directions.Left, Directions.Left, Directions.Left, Directions.Top);
        _stage = _oneCutAway.Clone();

        // The token in the middle of the board, at (6, 5).
        _middle = fresh.Clone();
        Walk(_middle, Directions.Right, Directions.Top, Directions.Top, Directions.Top, Directions.Top, Directions.Top);
        if (_middle.Point != new Vector2Int(7, 5) || _oneCutAway.Point != new Vector2Int(1, 1))
        {
            throw new InvalidOperationException("The bench walks did not end where they should.");
        }
    }

    /// <summary>Up and back along a side in the middle: each step cuts, runs the fail test and finds the board still whole.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public StageStatus StepThatClosesNothing()
    {
        _middle.Step(Directions.Top);
        _middle.Step(Directions.Bottom);
        return _middle.Status;
    }

    /// <summary>Left from (1, 1): the cell (0, 0) is closed off, matches and the stage is won (from a copy of the state before).</summary>
    [Benchmark]
    public StageStatus StepThatCutsOffTheTargetShape()
    {
        _stage.CopyFrom(_oneCutAway);
        return _stage.Step(Directions.Left).Has(StepOutcome.Won) ? _stage.Status : throw new InvalidOperationException("Not won.");
    }

    private static void Walk(StageState stage, params Directions[] steps)
    {
        foreach (var d in steps)
        {
            if (stage.Step(d).IsRefused)
            {
                throw new InvalidOperationException($"{d} refused.");
            }
        }
    }
}
