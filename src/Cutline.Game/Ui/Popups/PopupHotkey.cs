/*
 * Subscribes to the host's key stream in Awake and drops the subscription in OnDestroy. A key
 * found in the subclass's Control becomes a show or close call on the popup manager, which owns
 * the stack of open popups.
 */
using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>A control's keys open one kind of popup from anywhere, and close it again when it is on top.</summary>
public abstract class PopupHotkey<TPopup> : Component
    where TPopup : PopupBase
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private PopupManager? _popupManager;

    protected abstract GameControl Control { get; }

    protected override void Awake()
    {
        _popupManager = GetComponent<PopupManager>() ?? FindObjectOfType<PopupManager>(includeInactive: true);
        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (key, h) => h.OnKey(key)));
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    private void OnKey(Key key)
    {
        if (_popupManager == null || !Control.Keys.Contains(key))
        {
            return;
        }

        // Compares only the top popup, by exact type, so with another popup on top the key opens a
        // TPopup over it.
        if (_popupManager.IsPopupIsOpened(typeof(TPopup)))
        {
            _popupManager.CloseCurrentPopup();
        }
        else
        {
            _popupManager.ShowPopup<TPopup>();
        }
    }
}
