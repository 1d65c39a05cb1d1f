using Cutline.Grid;
using R3;

namespace Cutline.Levels;

/// <summary>One target shape of the field, with its state.</summary>
public sealed class Shape
{
    public enum States
    {
        Default = 0,
        Matched = 1,
        Failed = 2,
    }

    private static readonly ExtendedGridData NoCells = new(Array.Empty<CellData>());

    private ExtendedGridData _shapeGrid = NoCells;
    private readonly ReactiveProperty<States> _state = new(States.Default);

    /// <summary>The shape's cells with their walls; shared with the database, never changed here.</summary>
    public ExtendedGridData ShapeGrid => _shapeGrid;

    /// <summary>The shape grid's cells: the smallest x first, then the smallest y.</summary>
    public IReadOnlyList<ExtendedCellData> CellDatas => _shapeGrid.Cells;

    public ReadOnlyReactiveProperty<States> State => _state;

    public void SetState(States state) => _state.Value = state;

    public void CreateShape(ExtendedGridData shapeGrid) => _shapeGrid = shapeGrid;
}
