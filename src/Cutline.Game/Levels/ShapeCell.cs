using Cutline.Engine.Scene;

namespace Cutline.Levels;

/// <summary>Marks the root of one cell object of the shape field.</summary>
public sealed class ShapeCell : Component
{
}
