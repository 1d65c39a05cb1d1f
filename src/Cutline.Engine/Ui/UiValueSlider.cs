using Cutline.Engine.Scene;
using R3;

namespace Cutline.Engine.Ui;

/// <summary>
/// A slider the player sets: the pointer puts it where it presses or drags, Left and Right on the
/// focus ring step it. It draws through the <see cref="UiSlider"/> on its object.
/// </summary>
public sealed class UiValueSlider : Component, IUiFocusable, IPointerDownHandler, IDragHandler
{
    private readonly ReactiveProperty<float> _value = new(1f);

    /// <summary>How far one step of the keys moves it.</summary>
    public float Step { get; set; } = 0.1f;

    /// <summary>From 0 to 1; every change reaches the observers.</summary>
    public ReadOnlyReactiveProperty<float> Value => _value;

    public bool Interactable { get; set; } = true;

    public bool CanFocus => Interactable && IsActiveAndEnabled;

    public UiRect? FocusRect => GetComponent<UiRect>();

    /// <summary>Sets it from code; kept within 0..1 and rounded to the step, as the keys leave it.</summary>
    public void Set(float value)
    {
        float v = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        if (Step > 0f)
        {
            v = MathF.Round(v / Step) * Step;
        }

        v = Math.Clamp(v, 0f, 1f);
        _value.Value = v;
        var bar = GetComponent<UiSlider>();
        if (bar != null)
        {
            bar.Value = v;
        }
    }

    public void Press()
    {
    }

    public bool Adjust(int direction)
    {
        if (!CanFocus)
        {
            return false;
        }

        Set(_value.Value + Math.Sign(direction) * Step);
        return true;
    }

    public void OnPointerDown(PointerEventData data)
    {
        UiFocus.PointedAt(this);
        SetAt(data);
    }

    public void OnDrag(PointerEventData data) => SetAt(data);

    protected internal override void OnDestroy() => _value.Dispose();

    private void SetAt(PointerEventData data)
    {
        var rect = GetComponent<UiRect>();
        if (rect == null || !CanFocus)
        {
            return;
        }

        var r = rect.ScreenRect;
        if (r.Z > 0f)
        {
            Set((data.Position.X - r.X) / r.Z);
        }
    }
}
