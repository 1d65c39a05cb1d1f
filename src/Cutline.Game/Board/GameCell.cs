using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Board;

/// <summary>One cell of the playable board.</summary>
public sealed class GameCell : Component
{
    private readonly Subject<CellEdges> _onCellEdgesChanged = new();
    private readonly ReactiveProperty<bool> _isDead = new(false);
    private readonly ReactiveProperty<bool> _isHided = new(false);
    private readonly Dictionary<Directions, GameCell> _neighbors = new();
    private readonly Dictionary<Directions, GameCellBridge> _bridges = new();
    private CellEdges _edges;
    private Vector2Int _gridPos;
    private int _areaId;

    /// <summary>Visit mark of the flood fill; 0 whenever no fill runs.</summary>
    public int FillCheckId;

    public CellEdges Edges => _edges;

    public Observable<CellEdges> OnCellEdgesChanged => _onCellEdgesChanged;

    public Vector2Int GridPos => _gridPos;

    public int AreaId => _areaId;

    public IReadOnlyDictionary<Directions, GameCell> Neighbors => _neighbors;

    public IReadOnlyDictionary<Directions, GameCellBridge> Bridges => _bridges;

    public ReadOnlyReactiveProperty<bool> IsDead => _isDead;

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
        _onCellEdgesChanged.OnNext(_edges);
    }

    public void SetNeighbor(Directions direction, GameCell cell) => _neighbors[direction] = cell;

    public GameCell? GetNeighbor(Directions direction) => _neighbors.TryGetValue(direction, out var c) ? c : null;

    public void SetBridge(Directions direction, GameCellBridge bridge) => _bridges[direction] = bridge;

    public void CreateBridge() => throw new NotImplementedException();

    public void Kill() => _isDead.Value = true;

    public void Hide() => _isHided.Value = true;
}
