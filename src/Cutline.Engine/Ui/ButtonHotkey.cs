using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Engine.Ui;

/// <summary>
/// Presses the first of its buttons that is showing and interactable when one of its keys goes
/// down, so the desktop keyboard reaches the same handlers as the mouse. Keys wait while a popup is open.
/// </summary>
public sealed class ButtonHotkey : Component
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private IPopupState? _popups;

    public List<Key> Keys { get; set; } = new();

    public List<UiButton?> Buttons { get; set; } = new();

    protected internal override void Awake()
    {
        _popups = FindObjectOfType<IPopupState>(includeInactive: true);
        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (key, h) => h.OnKey(key)));
    }

    protected internal override void OnDestroy() => _compositeDisposable.Clear();

    /// <summary>What the key does here, as if it was pressed: true when it pressed a button.</summary>
    public bool Press(Key key)
    {
        if (!Keys.Contains(key) || !IsActiveAndEnabled || (_popups?.IsAnyPopupOpened() ?? false))
        {
            return false;
        }

        foreach (var button in Buttons)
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
