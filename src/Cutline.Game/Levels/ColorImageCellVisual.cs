using System.Numerics;
using Cutline.Engine.Imaging;
using Cutline.Engine.Scene;

namespace Cutline.Levels;

/// <summary>The three looks of a picture cell and its delayed colouring.</summary>
public sealed class ColorImageCellVisual : Component
{
    public void CreateMesh(Vector2 uvPosOrigin, Vector2 cellSize, Vector2 uvSize, GameImage? texture) => throw new NotImplementedException();
}
