using R3;

namespace Cutline.Grid;

/// <summary>A cell inside a grid: knows its neighbours and its wall sides.</summary>
public class ExtendedCellData : CellData
{
    private readonly Dictionary<Directions, ExtendedCellData> _neighbors = [];
    private readonly ReactiveProperty<CellEdges> _edges;

    /// <summary>Shape fitting never places a shape cell on a disabled cell.</summary>
    public bool IsDisabled;

    public ExtendedCellData(int posX, int posY, int id, CellEdges edges)
        : base(posX, posY, id)
    {
        _edges = new ReactiveProperty<CellEdges>(edges);
    }

    /// <summary>Only directions that have a neighbour have an entry.</summary>
    public IReadOnlyDictionary<Directions, ExtendedCellData> Neighbors => _neighbors;

    public ReadOnlyReactiveProperty<CellEdges> Edges => _edges;

    public ExtendedCellData? GetNeighbor(Directions direction) =>
        _neighbors.TryGetValue(direction, out var neighbor) ? neighbor : null;

    public void SetNeighbor(Directions direction, ExtendedCellData neighbor) => _neighbors[direction] = neighbor;

    public void SetEdges(CellEdges edges) => _edges.Value = edges;

    /// <summary>Adds wall sides; adding sides that are already walls notifies nobody.</summary>
    public void AddEdges(CellEdges edges) => _edges.Value = _edges.Value | edges;
}
