using BenchmarkDotNet.Attributes;
using Cutline.Engine.Input;

namespace Cutline.Bench.Game;

/// <summary>
/// The game scene in play on a 12 × 12 board: frames while the token stands still (goal: nothing
/// allocated), and whole steps of a token walking back and forth across one interior side, each
/// swiped by key through the input manager.
/// </summary>
[MemoryDiagnoser]
public class SteadyPlayBenchmarks
{
    private const int StandingFrames = 600;

    // A step lasts 0.5 s; one frame more lets it complete whatever the rounding.
    private const int FramesPerStep = 31;

    private BenchGame? _game;
    private bool _up;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();

        // The first walk along the side cuts it; every later one walks a cut side, the steady case.
        _game.KeyStep(Key.Up, FramesPerStep);
        _game.KeyStep(Key.Down, FramesPerStep);
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    /// <summary>Reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = StandingFrames)]
    public void StandingStill() => _game!.Frames(StandingFrames);

    /// <summary>Reported per step: the key, the move, its completion (cut, fail test, flood fill) and the frames between.</summary>
    [Benchmark]
    public void WalkingStep()
    {
        _up = !_up;
        _game!.KeyStep(_up ? Key.Up : Key.Down, FramesPerStep);
    }
}
