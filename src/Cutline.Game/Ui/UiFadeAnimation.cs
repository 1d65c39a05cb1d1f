using Cutline.Engine.Scene;
using Cutline.Engine.Tweening;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>
/// An eased fade-out of a UI group, played on request. Each time the group is shown again it
/// starts fully visible, so the animation can play once per showing.
/// </summary>
public sealed class UiFadeAnimation : Component
{
    internal UiAlphaGroup? _alphaGroup;
    internal float _duration = 0.5f;
    internal Ease _ease = Ease.InQuad;

    private FloatTween? _tween;

    public bool IsPlaying => _tween is { IsAlive: true, IsComplete: false };

    public void Play()
    {
        if (_alphaGroup == null)
        {
            return;
        }

        _tween?.Kill();
        var group = _alphaGroup;
        _tween = Host.Tweens.Play(new FloatTween(() => group.Alpha, a => group.Alpha = a, 0f, _duration, _ease, GameObject));
    }

    protected override void OnEnable()
    {
        _tween?.Kill();
        _tween = null;
        if (_alphaGroup != null)
        {
            _alphaGroup.Alpha = 1f;
        }
    }

    protected override void OnDestroy() => _tween?.Kill();
}
