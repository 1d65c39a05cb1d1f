using System.Numerics;

namespace Cutline.Engine.Ui;

/// <summary>Positions of UI rectangles: the anchored position and the centre in canvas units.</summary>
public static class UiRectExtensions
{
    /// <summary>The centre of the rectangle relative to its anchor point (for rectangles anchored at one point).</summary>
    public static Vector2 GetAnchoredPosition(this UiRect rect) => (rect.OffsetMin + rect.OffsetMax) * 0.5f;

    /// <summary>Moves the rectangle so its centre sits at this offset from its anchor point, keeping its size.</summary>
    public static void SetAnchoredPosition(this UiRect rect, Vector2 position)
    {
        var delta = position - rect.GetAnchoredPosition();
        rect.OffsetMin += delta;
        rect.OffsetMax += delta;
    }

    /// <summary>The centre of the rectangle in canvas units from the canvas's bottom-left.</summary>
    public static Vector2 GetCanvasCenter(this UiRect rect)
    {
        var r = rect.CanvasRect;
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }

    /// <summary>Moves the rectangle so its centre sits at a canvas point, keeping its size.</summary>
    public static void SetCanvasCenter(this UiRect rect, Vector2 canvasPoint)
    {
        var delta = canvasPoint - rect.GetCanvasCenter();
        rect.OffsetMin += delta;
        rect.OffsetMax += delta;
    }
}
