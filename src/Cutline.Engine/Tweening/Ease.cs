namespace Cutline.Engine.Tweening;

public enum Ease
{
    /// <summary>The runner's default: a gentle ease-out.</summary>
    Default = 0,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InElastic,
    OutElastic,
    OutBack,
}
