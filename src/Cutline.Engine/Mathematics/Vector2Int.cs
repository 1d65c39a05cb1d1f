/*
 * Adds, subtracts and negates component by component, each time giving a new value; as a record
 * struct, two vectors are equal when both X and Y match.
 */
namespace Cutline.Engine.Mathematics;

/// <summary>An integer 2D vector: x to the right, y upward.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
    public static readonly Vector2Int One = new(1, 1);
    public static readonly Vector2Int Up = new(0, 1);
    public static readonly Vector2Int Right = new(1, 0);
    public static readonly Vector2Int Down = new(0, -1);
    public static readonly Vector2Int Left = new(-1, 0);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);

    /// <summary>
    /// Gives the step that leads from b to a: (3, 1) - (1, 4) is (2, -3).
    /// </summary>
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    public static Vector2Int operator -(Vector2Int a) => new(-a.X, -a.Y);

    public override string ToString() => $"({X}, {Y})";
}
