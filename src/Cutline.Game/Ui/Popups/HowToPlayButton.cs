namespace Cutline.Ui;

/// <summary>Opens the how-to-play page; put it on any button (settings, a menu). Wired on its first frame.</summary>
public sealed class HowToPlayButton : PopupOpenButton<HowToPlayPopup>
{
    protected override void Start() => Wire();
}
