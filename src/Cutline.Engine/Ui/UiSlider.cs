using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>A bar that shows a value from 0 to 1.</summary>
public sealed class UiSlider : Component
{
    private float _value;

    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, 0f, 1f);
    }

    public Color BackColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color FillColor { get; set; } = Color.White;
}
