using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>
/// Lays out the active child rectangles of its object in rows of cells, left to right and top
/// to bottom, the whole block centred in the parent: the engine's UI has no layout groups.
/// </summary>
public sealed class UiGridLayout : Component
{
    public int Columns { get; set; } = 3;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; } = new(10f, 10f);

    // Reused: the layout runs every frame and must not feed the collector.
    private readonly List<UiRect> _children = new();

    protected internal override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var children = _children;
        children.Clear();
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            var child = Transform.GetChild(c);
            var rect = child.GameObject.GetComponent<UiRect>();
            if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed && rect != null)
            {
                children.Add(rect);
            }
        }

        if (children.Count == 0)
        {
            return;
        }

        int columns = Math.Max(1, Math.Min(Columns, children.Count));
        int rows = (children.Count + columns - 1) / columns;
        var step = CellSize + Spacing;
        for (int i = 0; i < children.Count; i++)
        {
            int row = i / columns;
            int inRow = Math.Min(columns, children.Count - row * columns);
            int col = i % columns;
            float x = (col - (inRow - 1) * 0.5f) * step.X;
            float y = ((rows - 1) * 0.5f - row) * step.Y;
            children[i].Place(new Vector2(0.5f, 0.5f), CellSize, new Vector2(x, y));
        }
    }
}
