using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>A button on its own object that opens one kind of popup; the subclass says when it wires itself.</summary>
public abstract class PopupOpenButton<TPopup> : Component
    where TPopup : PopupBase
{
    private UiButton? _button;
    private PopupManager? _popupManager;

    protected void Wire()
    {
        _button = GetComponent<UiButton>();
        _popupManager = FindObjectOfType<PopupManager>(includeInactive: true);
        _button?.AddListener(Open);
    }

    protected override void OnDestroy() => _button?.RemoveAllListeners();

    private void Open() => _popupManager?.ShowPopup<TPopup>();
}
