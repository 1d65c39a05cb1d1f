using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Presses the first of its buttons that is showing and interactable when one of its keys goes
/// down, so the desktop keyboard reaches the same handlers as the mouse. Keys wait while a popup is open.
/// </summary>
public sealed class ButtonHotkey : Component
{
    internal List<Key> _keys = new();
    internal List<UiButton?> _buttons = new();

    private readonly CompositeDisposable _compositeDisposable = new();
    private PopupManager? _popupManager;

    protected override void Awake()
    {
        _popupManager = FindObjectOfType<PopupManager>(includeInactive: true);
        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (key, h) => h.OnKey(key)));
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    /// <summary>What the key does here, as if it was pressed: true when it pressed a button.</summary>
    public bool Press(Key key)
    {
        if (!_keys.Contains(key) || !IsActiveAndEnabled || (_popupManager?.IsAnyPopupOpened() ?? false))
        {
            return false;
        }

        foreach (var button in _buttons)
        {
            if (button != null && button.Interactable && button.IsActiveAndEnabled)
            {
                button.Click();
                return true;
            }
        }

        return false;
    }

    private void OnKey(Key key) => Press(key);
}
