namespace Cutline.Ui;

/// <summary>Opens the settings popup; wired on its first frame.</summary>
public sealed class SettingsButton : PopupOpenButton<SettingsPopup>
{
    protected override void Start() => Wire();
}
