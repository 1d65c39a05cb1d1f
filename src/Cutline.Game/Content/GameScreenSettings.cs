using System.Numerics;

namespace Cutline.Content;

/// <summary>One screen layout: where the picture and the target shape stand in the world.</summary>
public sealed class GameScreenSettings
{
    public Vector3 ColorImagePos;
    public Vector2 ColorCellSize = Vector2.One;
    public Vector3 ShapePosition;
}
