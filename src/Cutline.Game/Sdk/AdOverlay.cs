using System.Numerics;
using Cutline.Engine.Input;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Sdk;

/// <summary>
/// What the local SDK puts on screen while an advertisement runs: a panel with a countdown
/// and a close button. Closing a rewarded video early forfeits its reward.
/// </summary>
public sealed class AdOverlay : Component
{
    // The publisher's screen has its own look and knows nothing of the game's palette.
    private static readonly Color PanelColour = Color.FromHex("#1B263BE6");
    private static readonly Color TextColour = Color.FromHex("#FFFFFF");
    private static readonly Color AccentColour = Color.FromHex("#FFB400");
    private static readonly Color CloseLabelColour = Color.FromHex("#1B263B");

    private readonly CompositeDisposable _compositeDisposable = new();
    private GameObject? _panel;
    private UiLabel? _title;
    private UiLabel? _countdown;
    private UiButton? _close;
    private AdShowing? _current;
    private AdUnit? _currentUnit;
    private int _shownSeconds = -1;

    public bool IsShown => _panel?.ActiveSelf ?? false;

    /// <summary>The countdown line under the title, as the viewer reads it.</summary>
    public string CountdownText => _countdown?.Text ?? "";

    protected override void Awake()
    {
        BuildPanel();
        var sdk = VantorSdk.Instance;
        if (sdk == null)
        {
            return;
        }

        // The keys are blocked under the panel, but its close button still answers them.
        _compositeDisposable.Add(Host.Input.BlockedKeyPressed.Subscribe(this, static (key, o) => o.OnBlockedKey(key)));
        _compositeDisposable.Add(sdk.Interstitial.Showing.Subscribe(sdk.Interstitial, (ad, unit) => OnShowing(ad, unit)));
        _compositeDisposable.Add(sdk.Rewarded.Showing.Subscribe(sdk.Rewarded, (ad, unit) => OnShowing(ad, unit)));
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Clear();
        _close?.RemoveAllListeners();
        if (_current != null)
        {
            Host.Input.SetKeysBlocked(false);
        }
    }

    private void OnShowing(AdShowing? ad, AdUnit unit)
    {
        if (ad == null)
        {
            if (_currentUnit == unit)
            {
                _current = null;
                _currentUnit = null;
                _panel?.SetActive(false);
                Host.Input.SetKeysBlocked(false);
            }

            return;
        }

        _current = ad;
        _currentUnit = unit;
        _shownSeconds = -1;

        // Keys must not walk the token or restart the level under the advertisement.
        Host.Input.SetKeysBlocked(true);
        if (_title != null)
        {
            _title.Text = ad.Kind == AdKind.Rewarded ? "Rewarded video" : "Advertisement";
        }

        _panel?.SetActive(true);
        Refresh();
    }

    private void OnBlockedKey(Key key)
    {
        if (_current != null && key is Key.Enter or Key.Space or Key.Escape)
        {
            _close?.Press();
        }
    }

    protected override void Update()
    {
        if (_current != null)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (_current == null || _countdown == null)
        {
            return;
        }

        double left = _current.Duration - (Host.Clock.UnscaledTime - _current.StartedAt);
        int seconds = (int)Math.Ceiling(Math.Max(0, left));

        // The text changes once a second; building it every frame would feed the collector.
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Text = _current.Kind == AdKind.Rewarded ? $"Reward in {seconds}" : $"Closes in {seconds}";
        }
    }

    private void BuildPanel()
    {
        var canvasObject = Scene.CreateObject("AdCanvas", Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        _panel = Scene.CreateObject("AdPanel", canvasObject.Transform);
        var rect = _panel.AddComponent<UiRect>().Stretch();

        // The panel takes every pointer event, so nothing under it reacts while the ad runs.
        rect.RaycastTarget = true;
        _panel.AddComponent<UiImage>().Color = PanelColour;

        var title = Scene.CreateObject("Title", _panel.Transform);
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.6f), new Vector2(900f, 120f));
        _title = title.AddComponent<UiLabel>();
        _title.FontSize = 80f;
        _title.Color = TextColour;

        var countdown = Scene.CreateObject("Countdown", _panel.Transform);
        countdown.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 80f));
        _countdown = countdown.AddComponent<UiLabel>();
        _countdown.FontSize = 56f;
        _countdown.Color = AccentColour;

        var close = Scene.CreateObject("Close", _panel.Transform);
        close.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.36f), new Vector2(360f, 120f)).RaycastTarget = true;
        close.AddComponent<UiImage>().Color = AccentColour;
        close.GetComponent<UiImage>()!.Roundness = 0.5f;
        _close = close.AddComponent<UiButton>();

        // The focus ring shows on the close button, which Enter, Space and Escape press.
        _panel.AddComponent<UiFocusScope>().Preferred = new List<IUiFocusable?> { _close };
        var closeLabel = Scene.CreateObject("Label", close.Transform);
        closeLabel.AddComponent<UiRect>().Stretch();
        var label = closeLabel.AddComponent<UiLabel>();
        label.Text = "Close";
        label.FontSize = 56f;
        label.Color = CloseLabelColour;
        _close.AddListener(() => _currentUnit?.CloseEarly());
        _panel.SetActive(false);
    }
}
