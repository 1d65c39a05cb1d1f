namespace Cutline.Engine.Ui;

/// <summary>Whether a dialog is up over the screens, which then owns the keys (the game's popup stack says).</summary>
public interface IPopupState
{
    bool IsAnyPopupOpened();
}
