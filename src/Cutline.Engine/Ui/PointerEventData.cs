using System.Numerics;

namespace Cutline.Engine.Ui;

/// <summary>One pointer event. Positions are screen pixels from the bottom-left, y upward.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this gesture.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool Dragging { get; internal set; }
}
