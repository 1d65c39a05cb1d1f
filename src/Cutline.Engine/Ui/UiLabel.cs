using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>A line of text in its rectangle.</summary>
public sealed class UiLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Text height in reference units.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; }

    /// <summary>
    /// The text height to draw with a larger text size: <paramref name="size"/> times <paramref name="textScale"/>,
    /// held back so the widest line (<paramref name="widthAtSize"/> wide at <paramref name="size"/>) and all
    /// <paramref name="lines"/> stay in the rectangle; never less than <paramref name="size"/>.
    /// </summary>
    public static float GrownSize(float size, float textScale, float widthAtSize, int lines, float rectWidth, float rectHeight)
    {
        if (!(textScale > 1f) || size <= 0f)
        {
            return size;
        }

        float grown = size * textScale;
        if (widthAtSize > 0f)
        {
            grown = MathF.Min(grown, size * rectWidth / widthAtSize);
        }

        if (lines > 0)
        {
            grown = MathF.Min(grown, rectHeight / lines);
        }

        return MathF.Max(size, grown);
    }

    /// <summary>Text height in screen pixels as drawn now: its size scaled by its rectangles and its canvas.</summary>
    public float PixelSize
    {
        get
        {
            var rect = GetComponent<UiRect>();
            float scale = rect?.Canvas?.ScaleFactor ?? 1f;
            return FontSize * (rect?.ContentScale ?? 1f) * scale;
        }
    }
}
