namespace Cutline.Ui;

/// <summary>Opens the shop popup; wired at creation.</summary>
public sealed class ShopButton : PopupOpenButton<ShopPopup>
{
    protected override void Awake() => Wire();
}
