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
