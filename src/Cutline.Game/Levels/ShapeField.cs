using System.Collections.ObjectModel;
using Cutline.Engine.Scene;
using Cutline.Grid;

namespace Cutline.Levels;

/// <summary>The target shape of the current stage, shown beside the board with its state.</summary>
public sealed class ShapeField : Component
{
    public enum States
    {
        Normal = 0,
        Win = 1,
        Failed = 2,
    }

    public ObservableCollection<Shape> Shapes => throw new NotImplementedException();

    public ExtendedGridData? ShapeGrid => throw new NotImplementedException();

    public void Construct(ExtendedGridData shapeGrid) => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();

    public void SetState(States state) => throw new NotImplementedException();

    public bool IsAllMatched() => throw new NotImplementedException();
}
