using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Engine.Ui;

/// <summary>
/// A bar that shows a value from 0 to 1. An interactable one is a control: the focus ring stands
/// on it and left and right move its value a step (a volume, say).
/// </summary>
public sealed class UiSlider : Component, IUiFocusable
{
    private readonly Subject<float> _valueChanged = new();
    private float _value;

    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, 0f, 1f);
    }

    public Color BackColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color FillColor { get; set; } = Color.White;

    /// <summary>Set for a slider the player moves; a bar that only shows progress leaves it off.</summary>
    public bool Interactable { get; set; }

    /// <summary>How far one press of left or right moves the value.</summary>
    public float Step { get; set; } = 0.1f;

    /// <summary>Each value the player moves the slider to.</summary>
    public Observable<float> ValueChanged => _valueChanged;

    public bool CanFocus => Interactable && IsActiveAndEnabled;

    public UiRect? FocusRect => GetComponent<UiRect>();

    public void Press()
    {
    }

    public bool Adjust(int direction)
    {
        if (!CanFocus)
        {
            return false;
        }

        // Steps land on whole multiples, so ten presses from 0 reach exactly 1.
        float steps = MathF.Round(_value / Step);
        float before = _value;
        Value = (steps + Math.Sign(direction)) * Step;
        if (_value != before)
        {
            _valueChanged.OnNext(_value);
        }

        return true;
    }

    protected internal override void OnDestroy() => _valueChanged.Dispose();
}
