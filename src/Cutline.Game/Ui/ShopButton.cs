/*
 * Looks up the button and the popup manager once, in Awake, and ties a press to showing ShopPopup;
 * OnDestroy removes the button's listeners.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>Opens the shop popup.</summary>
public sealed class ShopButton : Component
{
    private UiButton? _button;
    private PopupManager? _popupManager;

    protected override void Awake()
    {
        _button = GetComponent<UiButton>();
        _popupManager = FindObjectOfType<PopupManager>(includeInactive: true);
        _button?.AddListener(() => _popupManager?.ShowPopup<ShopPopup>());
    }

    protected override void OnDestroy() => _button?.RemoveAllListeners();
}
