using System.Numerics;

namespace Cutline.Engine.Rendering;

/// <summary>
/// A primitive shape. A quad carries four texture coordinates in the order bottom-left,
/// bottom-right, top-left, top-right, which the game may change.
/// </summary>
public sealed class Mesh
{
    private readonly Vector2[] _uv;

    public Mesh(PrimitiveShape shape)
    {
        Shape = shape;
        _uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) };
    }

    public PrimitiveShape Shape { get; }

    public IReadOnlyList<Vector2> Uv => _uv;

    public void SetUv(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topLeft, Vector2 topRight)
    {
        _uv[0] = bottomLeft;
        _uv[1] = bottomRight;
        _uv[2] = topLeft;
        _uv[3] = topRight;
    }
}
