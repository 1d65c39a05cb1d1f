using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;

namespace Cutline.Levels;

/// <summary>
/// Pulses a shared material between two colours while its object lives, and leaves it at the
/// first colour when the object goes. It marks the current figure of the picture by movement,
/// which no colour of any picture can be mistaken for.
/// </summary>
public sealed class MaterialPulse : Component
{
    internal Material? _material;
    internal Color _low;
    internal Color _high;
    internal float _period = 1.2f;

    private float _time;

    protected override void Update()
    {
        if (_material == null || _period <= 0f)
        {
            return;
        }

        _time = (_time + Host.Clock.UnscaledDeltaTime) % _period;
        float k = 0.5f - 0.5f * MathF.Cos(_time / _period * MathF.Tau);
        _material.Color = Color.Lerp(_low, _high, k);
    }

    protected override void OnDestroy()
    {
        if (_material != null)
        {
            _material.Color = _low;
        }
    }
}
