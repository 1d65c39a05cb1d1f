/*
 * Looks up the button on its own object and the popup manager once, in Start, and ties a press to
 * showing SettingsPopup; without either, nothing opens.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>Opens the settings popup.</summary>
public sealed class SettingsButton : Component
{
    private UiButton? _button;
    private PopupManager? _popupManager;

    protected override void Start()
    {
        _button = GetComponent<UiButton>();
        _popupManager = FindObjectOfType<PopupManager>(includeInactive: true);
        _button?.AddListener(() => _popupManager?.ShowPopup<SettingsPopup>());
    }

    protected override void OnDestroy() => _button?.RemoveAllListeners();
}
