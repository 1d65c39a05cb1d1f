using System.Numerics;
using Cutline.Engine.Imaging;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Levels;

/// <summary>One cell of the level picture.</summary>
public sealed class ColorImageCell : Component
{
    public enum States
    {
        Visible = 0,
        Hided = 1,
        Highlighted = 2,
    }

    /// <summary>The stage whose figure holds the cell, −1 for none.</summary>
    public int ShapeIndex;

    public ReadOnlyReactiveProperty<States> State => throw new NotImplementedException();

    public void SetState(States state) => throw new NotImplementedException();

    public void CreateMesh(Vector2 uvPosOrigin, Vector2 cellSize, Vector2 cellUvSize, GameImage? texture) => throw new NotImplementedException();
}
