/*
 * Counts frames and unscaled time, and each half second or so writes their quotient to the label
 * beside it.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Desktop.TestHost.Showcase;

/// <summary>Shows the frames per second measured over the last half second.</summary>
internal sealed class FrameRateLabel : Component
{
    private UiLabel? _label;
    private float _elapsed;
    private int _frames;

    protected override void Awake() => _label = GetComponent<UiLabel>();

    protected override void Update()
    {
        _elapsed += Host.Clock.UnscaledDeltaTime;
        _frames++;
        // For example, 31 frames over 0.52 s show "60 fps"; both counts then restart.
        if (_elapsed >= 0.5f && _label != null)
        {
            _label.Text = $"{_frames / _elapsed:F0} fps";
            _elapsed = 0f;
            _frames = 0;
        }
    }
}
