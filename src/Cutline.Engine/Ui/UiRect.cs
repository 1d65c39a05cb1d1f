using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>
/// A rectangle of the UI, laid out against its parent rectangle (or the canvas): anchors as
/// fractions of the parent, offsets in reference units from those anchors. y grows upward.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 OffsetMin { get; set; } = new(-50f, -50f);

    public Vector2 OffsetMax { get; set; } = new(50f, 50f);

    /// <summary>
    /// Shrinks (or grows) this rectangle about its centre, and everything in it with it: the
    /// offsets of the rectangles inside and the size of their text. A compact layout uses it to
    /// fit a block laid out for more room.
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>How much the content of this rectangle is scaled: its own scale times its parents'.</summary>
    public float ContentScale => Layout().ContentScale;

    /// <summary>Whether the pointer can hit this rectangle.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Stretches over the whole parent.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(inset);
        OffsetMax = new Vector2(-inset);
        return this;
    }

    /// <summary>A box of a size, centred at an anchor point plus an offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = offset - size * 0.5f;
        OffsetMax = offset + size * 0.5f;
        return this;
    }

    private UiRect? ParentRect => Transform.Parent?.GameObject.GetComponentInParent<UiRect>(includeInactive: true);

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The rectangle in reference units from the canvas's bottom-left: (x, y, width, height).</summary>
    public Vector4 CanvasRect => Layout().Rect;

    /// <summary>The rectangle in screen pixels from the bottom-left: (x, y, width, height).</summary>
    public Vector4 ScreenRect
    {
        get
        {
            float s = Canvas?.ScaleFactor ?? 1f;
            var r = CanvasRect;
            return r * s;
        }
    }

    // The rectangle and the scale of its content in one walk up the parents.
    private (Vector4 Rect, float ContentScale) Layout()
    {
        Vector4 parent;
        float k = 1f;
        var parentRect = ParentRect;
        if (parentRect != null)
        {
            (parent, k) = parentRect.Layout();
        }
        else
        {
            var size = Canvas?.Size ?? new Vector2(Host.ScreenWidth, Host.ScreenHeight);
            parent = new Vector4(0f, 0f, size.X, size.Y);
        }

        float x0 = parent.X + parent.Z * AnchorMin.X + OffsetMin.X * k;
        float y0 = parent.Y + parent.W * AnchorMin.Y + OffsetMin.Y * k;
        float x1 = parent.X + parent.Z * AnchorMax.X + OffsetMax.X * k;
        float y1 = parent.Y + parent.W * AnchorMax.Y + OffsetMax.Y * k;
        if (Scale != 1f)
        {
            float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
            x0 = cx + (x0 - cx) * Scale;
            x1 = cx + (x1 - cx) * Scale;
            y0 = cy + (y0 - cy) * Scale;
            y1 = cy + (y1 - cy) * Scale;
        }

        return (new Vector4(x0, y0, x1 - x0, y1 - y0), k * Scale);
    }

    public bool Contains(Vector2 screenPoint)
    {
        var r = ScreenRect;
        return screenPoint.X >= r.X && screenPoint.X <= r.X + r.Z && screenPoint.Y >= r.Y && screenPoint.Y <= r.Y + r.W;
    }
}
