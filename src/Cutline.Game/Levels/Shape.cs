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

    public ExtendedGridData ShapeGrid => throw new NotImplementedException();

    public IReadOnlyList<ExtendedCellData> CellDatas => throw new NotImplementedException();

    public ReadOnlyReactiveProperty<States> State => throw new NotImplementedException();

    public void SetState(States state) => throw new NotImplementedException();

    public void CreateShape(ExtendedGridData shapeGrid) => throw new NotImplementedException();
}
