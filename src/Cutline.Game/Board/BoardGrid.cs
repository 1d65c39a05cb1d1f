using Cutline.Core;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Engine.Tweening;
using Cutline.Grid;
using Cutline.Levels;
using R3;

namespace Cutline.Board;

/// <summary>
/// The playable board of one stage, as the scene shows it. Every rule decision (where the token may walk,
/// what a cut walls, whether the board split, what matches, what falls) is asked of the board's
/// <see cref="BoardState"/> through <see cref="StageRules"/>; this class turns the answers into cells that
/// change, detach, fly and explode. Construction lives in BoardGrid.Construction.cs, effects in BoardGrid.Effects.cs.
/// </summary>
public sealed partial class BoardGrid : Component, IPlaySessionPart
{
    internal const string DetachedAreaName = "DetachedArea";

    internal GameObject? _gameCellsRoot;
    internal Template? _gameCellTemplate;
    internal Template? _pieceCrossTemplate;
    internal System.Numerics.Vector2 _cellSize = System.Numerics.Vector2.One;
    internal GameObject? _gridRoot;
    internal System.Numerics.Vector3 _boardFlyInStartPos = new(10f, 0f, 0f);
    internal float _flyInTime = 1f;
    internal Ease _flyInEase = Ease.InElastic;
    internal Template? _spawnTemplateOnFail;
    internal Template? _spawnTemplateOnSuccess;
    internal FailedSideMark? _failedSideMark;
    internal float _failHoldMax = 1.2f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly Subject<Unit> _onFieldChanged = new();
    private readonly Subject<FallExplanation> _onPartFell = new();
    private BoardLayout _layout = BoardLayout.From(new ExtendedGridData(Array.Empty<CellData>()));
    private BoardState _state;
    private Level? _level;
    private IPlaySession? _gameManager;

    // The cells of the last side cut by a step, for the mark on a failed board.
    private (Vector2Int A, Vector2Int B)? _lastCut;

    /// <summary>The cells on either side of the last side cut since the board was built, if any.</summary>
    public (Vector2Int A, Vector2Int B)? LastCut => _lastCut;

    /// <summary>Set by the level when the stage fails; read after each move.</summary>
    public bool IsFailed;

    public BoardGrid() => _state = new BoardState(_layout);

    public Vector2Int GridSize => _gridSize;

    public ExtendedGridData ExtendedGridData => _extendedGridData;

    /// <summary>The cells made from grid data, in the grid's order (x-major); fillers are not among them.</summary>
    public IReadOnlyList<GameCell> Cells => _cells;

    /// <summary>Pushed after every cut that split the board.</summary>
    public Observable<Unit> OnFieldChanged => _onFieldChanged;

    /// <summary>Pushed when a split drops a part, with why that part was not the target; before <see cref="OnFieldChanged"/>.</summary>
    public Observable<FallExplanation> OnPartFell => _onPartFell;

    /// <summary>What the rules see of this board: walls, dead cells and walked sides, rebuilt by every construction.</summary>
    public BoardState State => _state;

    internal IPlaySession? Session => _gameManager;

    protected override void Awake()
    {
        _level = GetComponentInParent<Level>(includeInactive: true);
        _level?.LevelState.Subscribe(this, static (state, board) => board.OnLevelStateChanged(state)).AddTo(_compositeDisposable);
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Dispose();
    }

    public void SetSession(IPlaySession session) => _gameManager = session;

    public bool IsPathGraphExist(Vector2Int point, Directions direction) => _layout.GetSide(point, direction).HasPath;

    /// <summary>The live cells on either side of the side that leaves the grid point in the direction.</summary>
    public List<GameCell> GetGameCellsOnEdge(Vector2Int point, Directions direction)
    {
        var cells = new List<GameCell>(2);
        var side = _layout.GetSide(point, direction);
        AddLiveCell(cells, side.CellA);
        AddLiveCell(cells, side.CellB);
        return cells;
    }

    /// <summary>Walls both cells along the side between them, on the scene cells and in the board's grid.</summary>
    public void CutCells(List<GameCell> cells)
    {
        if (cells.Count != 2 || !StageRules.Cut(_state, SlotOf(cells[0]), SlotOf(cells[1])))
        {
            return;
        }

        var a = cells[0];
        var b = cells[1];
        var towardB = MathExt.GetDirectionFromVector(b.GridPos - a.GridPos);
        _extendedGridData.GetCell(a.GridPos)?.AddEdges(MathExt.CellEdgeFromDir(towardB));
        _extendedGridData.GetCell(b.GridPos)?.AddEdges(MathExt.CellEdgeFromDir(Direction.Inverse(towardB)));
        a.RefreshEdges();
        b.RefreshEdges();
        _lastCut = (a.GridPos, b.GridPos);
    }

    /// <summary>After a cut: when it split the board, takes a part with the target's form, or drops a part.</summary>
    public void FindAreas(List<GameCell> startCells)
    {
        if (startCells.Count != 2)
        {
            return;
        }

        int a = SlotOf(startCells[0]);
        int b = SlotOf(startCells[1]);
        if (!_state.IsLive(a) || !_state.IsLive(b) || StageRules.IsConnected(_state, a, b))
        {
            return;
        }

        var a1 = CellsOf(StageRules.FillArea(_state, a));
        var a2 = CellsOf(StageRules.FillArea(_state, b));
        bool matched = TryCollect(a1);
        matched |= TryCollect(a2);
        if (!matched)
        {
            var falling = ChooseFallingArea(a1, a2);
            if (falling != null)
            {
                var why = _level?.CurrentTarget is { } target
                    ? StageExplanations.WhyFell(_state, SlotsOf(falling), target)
                    : new FallExplanation(FallReason.None, falling.Count, 0);
                DetachArea(Detach(falling));
                _onPartFell.OnNext(why);
            }
        }

        _onFieldChanged.OnNext(Unit.Default);
    }

    /// <summary>Both lists hold one area: the cut did not split the board.</summary>
    internal static bool IsAreasTheSame(List<GameCell> a1, List<GameCell> a2) =>
        a1.Count > 0 && a2.Count > 0 && a1.Count == a2.Count && a1.Contains(a2[0]);

    /// <summary>
    /// The part that falls when neither part matched: the other one holds the first place where the
    /// stage's shape still fits. When the shape fits nowhere (or there is none) both parts stay: the
    /// failure test ends such a stage, and dropping a part by a meaningless position would only mislead.
    /// </summary>
    internal List<GameCell>? ChooseFallingArea(List<GameCell> a1, List<GameCell> a2)
    {
        var shape = _level?.CurrentTarget;
        int origin = -1;
        if (shape == null || !StageRules.ShapeFits(_state, shape, out origin))
        {
            Debug.LogWarning("The stage's shape fits nowhere on the board: no part falls.");
            return null;
        }

        var keep = _layout.PositionOf(origin);
        return a1.Exists(c => c.GridPos == keep) ? a2 : a1;
    }

    /// <summary>The slot of a cell of this board in the rules' layout, -1 for a cell of another board.</summary>
    internal int SlotOf(GameCell cell)
    {
        int slot = _layout.SlotOf(cell.GridPos);
        return slot >= 0 && ReferenceEquals(_gameCells[cell.GridPos.X, cell.GridPos.Y], cell) ? slot : -1;
    }

    private int[] SlotsOf(List<GameCell> cells)
    {
        var slots = new int[cells.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = SlotOf(cells[i]);
        }

        return slots;
    }

    internal List<GameCell> CellsOf(ReadOnlySpan<int> slots)
    {
        var cells = new List<GameCell>(slots.Length);
        foreach (int slot in slots)
        {
            var pos = _layout.PositionOf(slot);
            if (_gameCells[pos.X, pos.Y] is { } cell)
            {
                cells.Add(cell);
            }
        }

        return cells;
    }

    private bool TryCollect(List<GameCell> area)
    {
        if (_level == null || !_level.IsCellsMatchShapes(area, out int shapeIndex))
        {
            return false;
        }

        _level.SetShapeState(shapeIndex, Shape.States.Matched);
        var detached = Detach(area);
        CollectDetached(detached, _level.StageNum.CurrentValue);
        SpawnEffect(_spawnTemplateOnSuccess, detached.Transform.Position);
        return true;
    }

    private void AddLiveCell(List<GameCell> into, int slot)
    {
        if (_state.IsLive(slot) && GetGameCell(_layout.PositionOf(slot)) is { } cell)
        {
            into.Add(cell);
        }
    }
}
