using System.Diagnostics.CodeAnalysis;
using R3;

namespace Cutline.Grid;

/// <summary>A cell inside a grid: knows its neighbours and its wall sides.</summary>
public class ExtendedCellData : CellData
{
    // Four slots instead of a dictionary: the content database holds thousands of cells for the whole
    // run, and a dictionary per cell was a third of the game's live heap.
    private ExtendedCellData? _top;
    private ExtendedCellData? _right;
    private ExtendedCellData? _bottom;
    private ExtendedCellData? _left;
    private readonly ReactiveProperty<CellEdges> _edges;

    /// <summary>Shape fitting never places a shape cell on a disabled cell.</summary>
    public bool IsDisabled;

    public ExtendedCellData(int posX, int posY, int id, CellEdges edges)
        : base(posX, posY, id)
    {
        _edges = new ReactiveProperty<CellEdges>(edges);
    }

    /// <summary>Only directions that have a neighbour have an entry.</summary>
    public IReadOnlyDictionary<Directions, ExtendedCellData> Neighbors => new NeighborMap(this);

    public ReadOnlyReactiveProperty<CellEdges> Edges => _edges;

    public ExtendedCellData? GetNeighbor(Directions direction) => direction switch
    {
        Directions.Top => _top,
        Directions.Right => _right,
        Directions.Bottom => _bottom,
        Directions.Left => _left,
        _ => null,
    };

    public void SetNeighbor(Directions direction, ExtendedCellData neighbor)
    {
        ArgumentNullException.ThrowIfNull(neighbor);
        switch (direction)
        {
            case Directions.Top: _top = neighbor; break;
            case Directions.Right: _right = neighbor; break;
            case Directions.Bottom: _bottom = neighbor; break;
            case Directions.Left: _left = neighbor; break;
            default: throw new ArgumentOutOfRangeException(nameof(direction), direction, "Not a side of a cell.");
        }
    }

    public void SetEdges(CellEdges edges) => _edges.Value = edges;

    /// <summary>Adds wall sides; adding sides that are already walls notifies nobody.</summary>
    public void AddEdges(CellEdges edges) => _edges.Value = _edges.Value | edges;

    /// <summary>A live, read-only view of a cell's neighbours, in direction order.</summary>
    private sealed class NeighborMap(ExtendedCellData cell) : IReadOnlyDictionary<Directions, ExtendedCellData>
    {
        private static readonly Directions[] Sides = [Directions.Top, Directions.Right, Directions.Bottom, Directions.Left];

        public int Count => Sides.Count(side => cell.GetNeighbor(side) != null);

        public IEnumerable<Directions> Keys => Sides.Where(side => cell.GetNeighbor(side) != null);

        public IEnumerable<ExtendedCellData> Values => Keys.Select(side => cell.GetNeighbor(side)!);

        public ExtendedCellData this[Directions key] => cell.GetNeighbor(key) ?? throw new KeyNotFoundException($"No neighbour on the {key} side.");

        public bool ContainsKey(Directions key) => cell.GetNeighbor(key) != null;

        public bool TryGetValue(Directions key, [MaybeNullWhen(false)] out ExtendedCellData value)
        {
            value = cell.GetNeighbor(key);
            return value != null;
        }

        public IEnumerator<KeyValuePair<Directions, ExtendedCellData>> GetEnumerator() =>
            Keys.Select(side => new KeyValuePair<Directions, ExtendedCellData>(side, cell.GetNeighbor(side)!)).GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
