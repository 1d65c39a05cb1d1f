using BenchmarkDotNet.Attributes;
using Cutline.Engine.Input;

namespace Cutline.Bench.Game;

/// <summary>
/// A step taken back on a 12 × 12 board, with the frame that follows it (the new bridges lay out their
/// pieces, the old board's objects go), against the frame of a new board for the stage: the rebuild a
/// failed stage already costs. A step back builds the board again from the kept state, so the two should
/// cost about the same.
/// </summary>
[MemoryDiagnoser]
public class UndoBenchmarks
{
    // A step lasts 0.5 s; one frame more lets it complete whatever the rounding.
    private const int FramesPerStep = 31;

    private BenchGame? _game;

    [GlobalSetup]
    public void Setup() => _game = new BenchGame();

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [IterationSetup(Target = nameof(StepTakenBack))]
    public void OneStepToTakeBack() => _game!.KeyStep(Key.Up, FramesPerStep);

    [Benchmark]
    [InvocationCount(1)]
    public void StepTakenBack()
    {
        _game!.GameManager.UndoStep();
        _game.Frames(1);
    }

    [Benchmark(Baseline = true)]
    [InvocationCount(1)]
    public void NewBoardForTheStage()
    {
        _game!.Level.SetStage(0);
        _game.Frames(1);
    }
}
