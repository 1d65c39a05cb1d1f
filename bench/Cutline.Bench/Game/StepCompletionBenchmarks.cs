using BenchmarkDotNet.Attributes;
using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Imaging;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Templates;

namespace Cutline.Bench.Game;

/// <summary>
/// What the board does when one step of the token has ended on a 12 × 12 board: the cut, the
/// stage's fail test, the flood fill from the two cells and, when the cut closes an area, the
/// match against the target shape with the area's detachment.
/// </summary>
[MemoryDiagnoser]
public class StepCompletionBenchmarks
{
    private GameHost? _host;
    private Level? _level;

    private BoardGrid Board => _level!.BoardGrid.CurrentValue!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { RandomSeed = 5, Log = new GameLog(new MemoryLogSink()) });
        _host.RegisterScene("S", _ => { });
        _host.LoadScene("S");
        var scene = _host.ActiveScene!;
        var templates = new GameTemplates();
        var config = new GameManagerConfig();
        var set = new LevelConfigSet();
        var shapes = GameImage.FromPixels("bench_shapes", 1, 1, new[] { new Color32(0, 1, 0, 255) });
        var levelConfig = new LevelConfig { ShapesTexture = shapes, ImageTexture = shapes };
        set.levelConfigs.Add(levelConfig);
        config._levelConfigsSet.Add(set);
        config._boardsConfigs.Add(new BoardConfig { Texture = BenchGame.PlainBoard(BenchGame.BoardSize), Difficulty = 0 });
        new Template("GameModel", go => go.AddComponent<GameModel>()).Instantiate(scene);
        PixelsDatabase.Create(scene, config);
        _level = templates.Find(GameTemplates.LevelTemplateName)!.Instantiate<Level>(scene);
        _level.SetConfig(levelConfig, 0);
        _host.Run(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>A fresh board with the bottom-left cell cut on its right: the next cut closes it off.</summary>
    [IterationSetup(Target = nameof(StepThatCutsOffTheTargetShape))]
    public void FreshBoardOneCutAway()
    {
        _level!.SetStage(0);
        _host!.Step(1f / 60f);
        Complete(new Vector2Int(1, 0), Directions.Top);
    }

    /// <summary>From (1,1) to the left: the cell (0,0) is closed off, matches and is detached.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public bool StepThatCutsOffTheTargetShape()
    {
        Complete(new Vector2Int(1, 1), Directions.Left);
        return _level!.LevelState.CurrentValue == Level.LevelStates.Completed;
    }

    /// <summary>Along a side in the middle of the board that closes nothing: the common step.</summary>
    [Benchmark]
    public bool StepThatClosesNothing()
    {
        Complete(new Vector2Int(6, 5), Directions.Top);
        return Board.IsFailed;
    }

    // The token's step completion, in its order.
    private void Complete(Vector2Int from, Directions direction)
    {
        var board = Board;
        var cells = board.GetGameCellsOnEdge(from, direction);
        board.CutCells(cells);
        _level!.CheckBoardFail();
        if (!board.IsFailed)
        {
            board.FindAreas(cells);
        }
    }
}
