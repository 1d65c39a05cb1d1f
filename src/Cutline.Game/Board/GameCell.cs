using System.Numerics;
using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Board;

/// <summary>One cell of the playable board.</summary>
public sealed class GameCell : Component, IFillCell<GameCell>
{
    private readonly Subject<CellEdges> _onCellEdgesChanged = new();
    private readonly ReactiveProperty<bool> _isDead = new(false);
    private readonly ReactiveProperty<bool> _isHided = new(false);
    private readonly Dictionary<Directions, GameCell> _neighbors = new();
    private readonly Dictionary<Directions, GameCellBridge> _bridges = new();
    private CellEdges _edges;
    private Vector2Int _gridPos;
    private int _areaId;
    private IPlaySession? _gameManager;
    private BoardState? _state;
    private int _slot = -1;

    /// <summary>The bridge to use when the scene has no game manager to give one (a board on its own).</summary>
    internal Template? _bridgeTemplate;

    /// <summary>Visit mark of the flood fill; 0 whenever no fill runs.</summary>
    public int FillCheckId { get; set; }

    /// <summary>The cell's walls; on a board, read from the board's state, which the rules decide on.</summary>
    public CellEdges Edges => _state != null ? _state.Walls(_slot) : _edges;

    public Observable<CellEdges> OnCellEdgesChanged => _onCellEdgesChanged;

    public Vector2Int GridPos => _gridPos;

    public int AreaId => _areaId;

    public IReadOnlyDictionary<Directions, GameCell> Neighbors => _neighbors;

    public IReadOnlyDictionary<Directions, GameCellBridge> Bridges => _bridges;

    public ReadOnlyReactiveProperty<bool> IsDead => _isDead;

    bool IFillCell<GameCell>.IsDeadNow => _isDead.Value;

    public ReadOnlyReactiveProperty<bool> IsHided => _isHided;

    public void SetupCell(Vector2Int gridPos, CellEdges edges, int areaId)
    {
        _gridPos = gridPos;
        _edges = edges;
        _areaId = areaId;
        _onCellEdgesChanged.OnNext(_edges);
    }

    public void AddEdge(CellEdges edges)
    {
        _edges |= edges;
        _state?.AddWalls(_slot, edges);
        _onCellEdgesChanged.OnNext(Edges);
    }

    /// <summary>Makes the board's state the keeper of this cell's walls and life; the cell shows it.</summary>
    internal void Bind(BoardState state, int slot)
    {
        _state = state;
        _slot = slot;
        _edges = state.Walls(slot);
        if (_isDead.Value)
        {
            state.Kill(slot);
        }
    }

    /// <summary>Shows walls the board's state gained without going through this cell.</summary>
    internal void RefreshEdges()
    {
        _edges = Edges;
        _onCellEdgesChanged.OnNext(_edges);
    }

    public void SetNeighbor(Directions direction, GameCell cell) => _neighbors[direction] = cell;

    public GameCell? GetNeighbor(Directions direction) => _neighbors.TryGetValue(direction, out var c) ? c : null;

    public void SetBridge(Directions direction, GameCellBridge bridge) => _bridges[direction] = bridge;

    /// <summary>Creates the bridges still missing towards live neighbours; a bridge between one solid area is denied.</summary>
    public void CreateBridge()
    {
        foreach (var (direction, neighbor) in _neighbors)
        {
            if (neighbor.IsHided.CurrentValue || neighbor.IsDead.CurrentValue || _isDead.Value || _isHided.Value)
            {
                continue;
            }

            CreateBridge(direction, neighbor);
        }
    }

    protected override void Awake()
    {
        // Cells are built by their board, which was handed the play session with its level.
        _gameManager = GetComponentInParent<BoardGrid>(includeInactive: true)?.Session;
    }

    private void CreateBridge(Directions direction, GameCell neighbor)
    {
        if (_bridges.ContainsKey(direction))
        {
            return;
        }

        var template = _gameManager?.Config.BridgeTemplate ?? _bridgeTemplate;
        if (template == null)
        {
            return;
        }

        var from = Transform.Position;
        var to = neighbor.Transform.Position;
        var bridgeObject = template.Instantiate(Scene, (from + to) * 0.5f, LookRotation(to - from), Transform.Parent);
        var bridge = bridgeObject.GetComponent<GameCellBridge>();
        if (bridge == null)
        {
            return;
        }

        _bridges[direction] = bridge;
        neighbor.SetBridge(Direction.Inverse(direction), bridge);
        if (MathExt.IsSolidArea(_areaId, neighbor.AreaId))
        {
            bridge.IsRouteDeny = true;
        }
    }

    /// <summary>A turn whose forward (local +z) points along <paramref name="forward"/>, with world up as up.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(Vector3.UnitY, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Straight up or down: any side axis will do.
            x = Vector3.UnitX;
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public void Kill()
    {
        _state?.Kill(_slot);
        _isDead.Value = true;
    }

    public void Hide() => _isHided.Value = true;

    public override string ToString() => $"GameCell {_gridPos}";
}
