using Cutline.Engine.Ui;

namespace Cutline.Services;

/// <summary>Plays its sound on every click of the button on its own object.</summary>
public sealed class PlaySoundOnClick : PlaySoundBase
{
    private readonly Action _play;
    private UiButton? _button;

    public PlaySoundOnClick() => _play = Play;

    protected override void Awake()
    {
        _button = GetComponent<UiButton>();
        _button?.AddListener(_play);
    }

    // Only its own listener: the button's other listeners belong to their screens.
    protected override void OnDestroy() => _button?.RemoveListener(_play);
}
