using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Desktop.TestHost.Showcase;

/// <summary>Sweeps the slider on its object back and forth.</summary>
internal sealed class SliderSweep : Component
{
    private UiSlider? _slider;

    /// <summary>Full sweeps per second.</summary>
    public float Rate { get; set; } = 0.15f;

    protected override void Awake() => _slider = GetComponent<UiSlider>();

    protected override void Update()
    {
        if (_slider != null)
        {
            _slider.Value = 0.5f - 0.5f * MathF.Cos((float)Host.Clock.Time * Rate * 2f * MathF.PI);
        }
    }
}
