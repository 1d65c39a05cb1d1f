using Cutline.Engine.Scene;

namespace Cutline.Ui;

/// <summary>Marks a tile object of a shape item.</summary>
public sealed class UIShapeCell : Component
{
}
