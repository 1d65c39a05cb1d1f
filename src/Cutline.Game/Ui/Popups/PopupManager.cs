using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Opens popups from their templates on request, keeps the open ones on a stack, and closes the
/// top one on its close button or on the back key. The back key with nothing open, or the pause
/// key, opens the back-key popup (the pause menu); the pause key on it closes it again.
/// </summary>
public sealed class PopupManager : Component, IPopupState
{
    internal List<PopupTemplate> _popupTemplates = new();

    /// <summary>What the back key opens when no popup is up; none when null.</summary>
    internal Type? _backKeyPopup;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly Stack<PopupBase> _popups = new();

    /// <summary>The popup on top, or null.</summary>
    public PopupBase? CurrentPopup => _popups.Count > 0 ? _popups.Peek() : null;

    public int OpenedCount => _popups.Count;

    protected override void OnDestroy() => _compositeDisposable.Clear();

    protected override void Update()
    {
        if (WasPressed(GameControls.Back.Keys))
        {
            if (_popups.Count > 0)
            {
                CloseCurrentPopup();
            }
            else if (_backKeyPopup != null)
            {
                ShowPopup(_backKeyPopup);
            }
        }
        else if (WasPressed(GameControls.Pause.Keys) && _backKeyPopup != null)
        {
            if (_popups.Count == 0)
            {
                ShowPopup(_backKeyPopup);
            }
            else if (IsPopupIsOpened(_backKeyPopup))
            {
                CloseCurrentPopup();
            }
        }
    }

    private bool WasPressed(IReadOnlyList<Engine.Input.Key> keys)
    {
        foreach (var key in keys)
        {
            if (Host.Input.WasPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    public void ShowPopup<T>() where T : PopupBase => ShowPopup(typeof(T));

    /// <summary>Opens a popup of a <see cref="PopupBase"/> type, as <see cref="ShowPopup{T}"/> does.</summary>
    public void ShowPopup(Type popupType)
    {
        if (IsPopupIsOpened(popupType))
        {
            return;
        }

        Template? template = null;
        foreach (var t in _popupTemplates)
        {
            if (popupType.IsAssignableFrom(t.PopupType))
            {
                template = t.Template;
                break;
            }
        }

        if (template == null)
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't find popup: {0}", popupType.Name));
            return;
        }

        var popup = template.Instantiate(Scene, Transform).GetComponent<PopupBase>()!;
        _popups.Push(popup);
        popup.Open();
    }

    public void CloseCurrentPopup()
    {
        if (_popups.Count == 0)
        {
            return;
        }

        // Taken off the stack before Close, so code in OnClosing sees the popup beneath as
        // current.
        var popup = _popups.Pop();
        popup.Close();
        GameObject.Destroy(popup.GameObject);
    }

    public bool IsAnyPopupOpened() => _popups.Count > 0;

    public bool IsPopupIsOpened(Type popupType) => _popups.Count > 0 && _popups.Peek() != null && _popups.Peek().GetType() == popupType;
}
