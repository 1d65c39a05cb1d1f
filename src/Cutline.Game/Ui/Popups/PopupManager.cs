using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Opens popups from their templates on request, keeps the open ones on a stack, and closes the
/// top one on its close button or on the back key.
/// </summary>
public sealed class PopupManager : Component, IPopupState
{
    internal List<PopupTemplate> _popupTemplates = new();

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly Stack<PopupBase> _popups = new();

    /// <summary>The popup on top, or null.</summary>
    public PopupBase? CurrentPopup => _popups.Count > 0 ? _popups.Peek() : null;

    public int OpenedCount => _popups.Count;

    protected override void OnDestroy() => _compositeDisposable.Clear();

    protected override void Update()
    {
        foreach (var key in GameControls.Back.Keys)
        {
            if (Host.Input.WasPressed(key))
            {
                CloseCurrentPopup();
                return;
            }
        }
    }

    public void ShowPopup<T>() where T : PopupBase
    {
        if (IsPopupIsOpened(typeof(T)))
        {
            return;
        }

        Template? template = null;
        foreach (var t in _popupTemplates)
        {
            if (typeof(T).IsAssignableFrom(t.PopupType))
            {
                template = t.Template;
                break;
            }
        }

        if (template == null)
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't find popup: {0}", typeof(T).Name));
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

        var popup = _popups.Pop();
        popup.Close();
        GameObject.Destroy(popup.GameObject);
    }

    public bool IsAnyPopupOpened() => _popups.Count > 0;

    public bool IsPopupIsOpened(Type popupType) => _popups.Count > 0 && _popups.Peek() != null && _popups.Peek().GetType() == popupType;
}
