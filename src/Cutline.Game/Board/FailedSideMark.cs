using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Board;

/// <summary>
/// A pulsing bar over the side whose cut left the target no place, shown while a failed board holds
/// still: the player sees which step lost the stage.
/// </summary>
public sealed class FailedSideMark : Component
{
    internal GameObject? _bar;
    internal float _lift = 0.06f;
    internal float _pulseSpeed = 9f;
    internal float _pulseAmount = 0.3f;

    private Vector3 _barScale = Vector3.One;
    private IDisposable? _pulse;

    public bool IsShown => _bar?.ActiveSelf ?? false;

    protected override void Awake()
    {
        _barScale = _bar?.Transform.LocalScale ?? Vector3.One;
        Hide();
    }

    protected override void OnDestroy() => _pulse?.Dispose();

    /// <summary>Shows the bar centred on a point of the board's grid, lying along the board's z axis or its x axis.</summary>
    public void Show(Vector3 localMiddle, bool alongZ)
    {
        if (_bar == null)
        {
            return;
        }

        _bar.Transform.LocalPosition = localMiddle + new Vector3(0f, _lift, 0f);
        _bar.Transform.LocalScale = alongZ ? new Vector3(_barScale.Z, _barScale.Y, _barScale.X) : _barScale;
        _bar.SetActive(true);
        _pulse?.Dispose();
        _pulse = EveryFrame(Pulse);
    }

    public void Hide()
    {
        _pulse?.Dispose();
        _pulse = null;
        _bar?.SetActive(false);
    }

    // Thicker and thinner, never shorter: the bar keeps the side's whole length.
    private void Pulse()
    {
        if (_bar == null)
        {
            return;
        }

        float k = 1f + _pulseAmount * MathF.Sin((float)Host.Clock.UnscaledTime * _pulseSpeed);
        var s = _bar.Transform.LocalScale;
        bool alongZ = s.Z > s.X;
        float thick = _barScale.Z * k;
        _bar.Transform.LocalScale = alongZ ? new Vector3(thick, s.Y, s.Z) : new Vector3(s.X, s.Y, thick);
    }
}
