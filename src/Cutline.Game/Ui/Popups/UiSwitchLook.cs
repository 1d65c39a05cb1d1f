using System.Numerics;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>
/// A switch that looks like its state, not only reads it: ON is a lit track with the knob at the
/// right and the word at the left, OFF a dim track with the knob at the left and the word at the right.
/// </summary>
public sealed class UiSwitchLook : Component
{
    internal UiImage? _track;
    internal UiRect? _knob;
    internal UiRect? _label;
    internal Color _onColor;
    internal Color _offColor;

    /// <summary>How far from the middle the knob and the word sit, in canvas units.</summary>
    internal float _travel;

    public bool IsOn { get; private set; }

    public void Set(bool on)
    {
        IsOn = on;
        if (_track != null)
        {
            _track.Color = on ? _onColor : _offColor;
        }

        MoveTo(_knob, on ? _travel : -_travel);
        MoveTo(_label, on ? -_travel * 0.7f : _travel * 0.7f);
    }

    private static void MoveTo(UiRect? rect, float x)
    {
        if (rect == null)
        {
            return;
        }

        var size = rect.OffsetMax - rect.OffsetMin;
        var centre = new Vector2(x, (rect.OffsetMax.Y + rect.OffsetMin.Y) * 0.5f);
        rect.OffsetMin = centre - size * 0.5f;
        rect.OffsetMax = centre + size * 0.5f;
    }
}
