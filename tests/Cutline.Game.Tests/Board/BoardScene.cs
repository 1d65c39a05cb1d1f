using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Game.Tests.Grid;
using Cutline.Grid;
using Cutline.Templates;

namespace Cutline.Game.Tests.Board;

/// <summary>A headless scene holding one board built from the game's templates, and optionally the token.</summary>
internal sealed class BoardScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public BoardScene(params string[] rowsTopFirst)
    {
        Log = new MemoryLogSink();
        Host = new GameHost(new HostOptions { RandomSeed = 1, Log = new GameLog(Log) });
        Host.RegisterScene("Board", _ => { });
        Host.LoadScene("Board");
        Scene = Host.ActiveScene!;
        Templates = new GameTemplates();
        Holder = new GameObject(Scene, "LevelStandIn");
        Board = Templates.CreateBoardTemplate().Instantiate<BoardGrid>(Scene, Holder.Transform);
        if (rowsTopFirst.Length > 0)
        {
            Construct(rowsTopFirst);
        }
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public MemoryLogSink Log { get; }

    public GameTemplates Templates { get; }

    /// <summary>Stands in for the level object: the board's parent, where detached areas go.</summary>
    public GameObject Holder { get; }

    public BoardGrid Board { get; }

    public ExtendedGridData Grid { get; private set; } = null!;

    public Transform CellsRoot => Board.Transform.GetChild(0).GetChild(0);

    public void Construct(params string[] rowsTopFirst)
    {
        Grid = GridMaps.Grid(rowsTopFirst);
        Board.Construct(Grid);
    }

    /// <summary>Flies the board home and lets the bridges lay out their pieces.</summary>
    public void Settle()
    {
        Board.FlyIn();
        Host.Run(1.1f, Frame);
    }

    public GameCell Cell(int x, int y) => Board.GetGameCell(x, y)!;

    public GameCellBridge Bridge(int x, int y, Directions direction) => Board.GetBridge(new Vector2Int(x, y), direction)!;

    public Player SpawnPlayer()
    {
        var template = Templates.Find(GameTemplates.PlayerTemplateName)!;
        var go = template.Instantiate(Scene, Board.GetPlayerStartWorldPos(), Quaternion.Identity);
        var player = go.GetComponent<Player>()!;
        player.CurrentGridPosition = Board.GetPlayerStartFieldPos();
        return player;
    }

    /// <summary>One whole step of the token: 0.5 s of move plus a frame for the completion.</summary>
    public void Step(Player player, Directions direction)
    {
        player.MoveInDirection(direction);
        Host.Run(0.55f, Frame);
    }

    public void Dispose() => Host.Dispose();
}
