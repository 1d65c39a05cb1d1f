using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Audio;
using Cutline.Engine.Haptics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Game.Tests.Grid;
using Cutline.Grid;
using Cutline.Services;
using Cutline.Templates;
using R3;

namespace Cutline.Game.Tests.Board;

/// <summary>A headless scene holding one board built from the game's templates, and optionally the token.</summary>
internal sealed class BoardScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private Player? _player;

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
        Board.OnFieldChanged.Subscribe(_ => FieldChanges++);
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

    public IReadOnlyList<string> Sounds => ((SilentAudioBackend)Host.Audio).OneShots;

    public IReadOnlyList<HapticKind> Haptics => ((RecordingHaptics)Host.Haptics).Requests;

    public Transform CellsRoot => Board.Transform.GetChild(0).GetChild(0);

    /// <summary>How often the board said its field changed (a cut that split it).</summary>
    public int FieldChanges { get; private set; }

    /// <summary>The token <see cref="PlacePlayer"/> put on the board.</summary>
    public Player Player => _player ?? throw new InvalidOperationException("No token on this board yet: PlacePlayer or BoardScene.WithPlayer puts one there.");

    /// <summary>Every movement state the token reported, from its placing on (the first is the state it starts in).</summary>
    public List<Player.MovementData> Moves { get; } = [];

    /// <summary>The direction of every step request the token evaluated, refused or not.</summary>
    public List<Directions> Requests { get; } = [];

    /// <summary>The board of these rows, flown home, with the token on its start point.</summary>
    public static BoardScene WithPlayer(params string[] rowsTopFirst)
    {
        var s = new BoardScene(rowsTopFirst);
        s.Settle();
        s.PlacePlayer();
        return s;
    }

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

    /// <summary>Puts the token on the board's start point, as the game manager does, and records what it reports.</summary>
    public Player PlacePlayer()
    {
        var template = Templates.Find(GameTemplates.PlayerTemplateName)!;
        var go = template.Instantiate(Scene, Board.GetPlayerStartWorldPos(), Quaternion.Identity);
        _player = go.GetComponent<Player>()!;
        _player.CurrentGridPosition = Board.GetPlayerStartFieldPos();
        _player.IsMovementInProgress.Subscribe(Moves.Add);
        _player.OnMovementDeny.Subscribe(Requests.Add);
        return _player;
    }

    /// <summary>One whole step of the token: 0.5 s of move plus a frame for the completion.</summary>
    public void Step(Directions direction)
    {
        Player.MoveInDirection(direction);
        Host.Run(0.55f, Frame);
    }

    /// <summary>A fresh instance of one of the game's templates, on its own in the scene.</summary>
    public GameObject Create(string templateName) => Templates.Find(templateName)!.Instantiate(Scene);

    /// <summary>A sound manager that knows the token's clips.</summary>
    public void AddSound()
    {
        var clips = new[] { SoundNames.Cut1, SoundNames.Cut2, SoundNames.Move1, SoundNames.Move2 }.Select(n => new AudioClip(n));
        new GameObject(Scene, "Sound").AddComponent(new SoundManager { soundConfig = new SoundConfig(clips) });
    }

    public void Dispose() => Host.Dispose();
}
