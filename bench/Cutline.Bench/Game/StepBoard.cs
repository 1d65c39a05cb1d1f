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
/// A level on a plain 12 × 12 board whose target is a single cell, without the rest of the game
/// scene, and the token's step completion on it: the cut, the stage's fail test, the flood fill
/// from the two cells and, when the cut closes an area, the match with the area's detachment.
/// </summary>
public sealed class StepBoard : IDisposable
{
    // A falling board is removed five seconds after it drops; played in quarter-second frames, which
    // the removal doesn't mind and which keep the setup before each run short.
    private const float FallenBoardSeconds = 5.5f;

    private readonly GameHost _host;

    public StepBoard()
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
        Level = templates.Find(GameTemplates.LevelTemplateName)!.Instantiate<Level>(scene);
        Level.SetConfig(levelConfig, 0);
        _host.Run(2f);
    }

    public Level Level { get; }

    public BoardGrid Board => Level.BoardGrid.CurrentValue!;

    /// <summary>
    /// A fresh board with the bottom-left cell cut on its right: the next cut from (1,1) to the left
    /// closes it off. With <paramref name="clearFallen"/> the host first plays on past the seconds a
    /// fallen board lives, so the scene holds one board as in play; without, every board dropped
    /// before stays in the scene.
    /// </summary>
    public void FreshBoardOneCutAway(bool clearFallen = true)
    {
        if (clearFallen)
        {
            _host.Run(FallenBoardSeconds, step: 0.25f);
        }

        Level.SetStage(0);
        _host.Step(1f / 60f);
        Complete(new Vector2Int(1, 0), Directions.Top);
    }

    /// <summary>The token's step completion, in its order.</summary>
    public void Complete(Vector2Int from, Directions direction)
    {
        var board = Board;
        var cells = board.GetGameCellsOnEdge(from, direction);
        board.CutCells(cells);
        Level.CheckBoardFail();
        if (!board.IsFailed)
        {
            board.FindAreas(cells);
        }
    }

    public void Dispose() => _host.Dispose();
}
