/*
 * Holds the open and closing state that dialogs share, and leaves hooks for subclasses to fill.
 * The manager calls Open after making the instance, and Close just before destroying it. The close
 * button doesn't close the dialog directly: it marks it as closing and asks the manager, after the
 * delay if one is set, to take the top popup off its stack.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Ui;

/// <summary>A modal dialog opened and closed through the <see cref="PopupManager"/>; one instance per opening.</summary>
public abstract class PopupBase : Component
{
    internal UiButton? _closeButton;
    internal GameObject? _visualRoot;
    internal float _delayBeforeClosing;

    private PopupManager? _popupManager;
    private bool _isOpened;
    private bool _isClosing;
    private Action? _onClosePressed;

    protected readonly CompositeDisposable _compositeDisposable = new();

    public UiButton? CloseButton => _closeButton;

    public bool IsOpened => _isOpened;

    /// <summary>Open and not closing: controls ignore presses during the close.</summary>
    public bool IsInputAvailable => _isOpened && !_isClosing;

    protected PopupManager? PopupManager => _popupManager;

    protected override void Awake()
    {
        _popupManager = FindObjectOfType<PopupManager>(includeInactive: true);
        if (_closeButton != null)
        {
            _onClosePressed = OnClosePressed;
            _closeButton.AddListener(_onClosePressed);
        }

        // Subclasses set themselves up in OnInit, when the manager has been looked up and the
        // close button is wired.
        OnInit();
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Clear();
        OnClear();
        _closeButton?.RemoveAllListeners();
    }

    public void Open()
    {
        _isOpened = true;
        _visualRoot?.SetActive(true);
        OnOpened();
    }

    public void Close()
    {
        // The hook runs first, while the popup is still visible and IsOpened is still true.
        OnClosing();
        _isOpened = false;
        _isClosing = false;
        _visualRoot?.SetActive(false);
    }

    protected virtual void OnOpened()
    {
    }

    protected virtual void OnClosing()
    {
    }

    protected virtual void OnInit()
    {
    }

    protected virtual void OnClear()
    {
    }

    private void OnClosePressed()
    {
        // A second press during the delay would ask the manager to close once more and could take
        // away the popup beneath.
        if (_isClosing)
        {
            return;
        }

        _isClosing = true;
        if (_delayBeforeClosing > 0f)
        {
            After(_delayBeforeClosing, () => _popupManager?.CloseCurrentPopup());
        }
        else
        {
            _popupManager?.CloseCurrentPopup();
        }
    }
}
