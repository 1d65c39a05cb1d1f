using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>Its key (F1) opens the how-to-play page from anywhere, and closes it again; the pad reaches it from the pause menu.</summary>
public sealed class HowToPlayHotkey : Component
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private PopupManager? _popupManager;

    protected override void Awake()
    {
        _popupManager = GetComponent<PopupManager>() ?? FindObjectOfType<PopupManager>(includeInactive: true);
        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (key, h) => h.OnKey(key)));
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    private void OnKey(Key key)
    {
        if (_popupManager == null || !GameControls.HowToPlay.Keys.Contains(key))
        {
            return;
        }

        if (_popupManager.IsPopupIsOpened(typeof(HowToPlayPopup)))
        {
            _popupManager.CloseCurrentPopup();
        }
        else
        {
            _popupManager.ShowPopup<HowToPlayPopup>();
        }
    }
}
