namespace Cutline.Flow;

/// <summary>What the flow asks of the screens' popup stack: whether a dialog is up, which then owns the keys.</summary>
public interface IPopupState
{
    bool IsAnyPopupOpened();
}
