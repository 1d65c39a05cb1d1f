using Cutline.Engine.Scene;
using Cutline.Engine.Tweening;

namespace Cutline.Engine.Ui;

/// <summary>
/// An eased fade-out of a UI group, played on request. Each time the group is shown again it
/// starts fully visible, so the animation can play once per showing.
/// </summary>
public sealed class UiFadeAnimation : Component
{
    private FloatTween? _tween;

    public UiAlphaGroup? AlphaGroup { get; set; }

    public float Duration { get; set; } = 0.5f;

    public Ease Ease { get; set; } = Ease.InQuad;

    public bool IsPlaying => _tween is { IsAlive: true, IsComplete: false };

    public void Play()
    {
        if (AlphaGroup == null)
        {
            return;
        }

        _tween?.Kill();
        var group = AlphaGroup;
        _tween = Host.Tweens.Play(new FloatTween(() => group.Alpha, a => group.Alpha = a, 0f, Duration, Ease, GameObject));
    }

    protected internal override void OnEnable()
    {
        _tween?.Kill();
        _tween = null;
        if (AlphaGroup != null)
        {
            AlphaGroup.Alpha = 1f;
        }
    }

    protected internal override void OnDestroy() => _tween?.Kill();
}
