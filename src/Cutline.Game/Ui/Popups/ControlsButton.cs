namespace Cutline.Ui;

/// <summary>Opens the controls page from the settings. Wired on its first frame.</summary>
public sealed class ControlsButton : PopupOpenButton<ControlsPopup>
{
    protected override void Start() => Wire();
}
