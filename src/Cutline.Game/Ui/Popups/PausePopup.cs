using Cutline.Engine.Logging;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>
/// The pause menu: the game's clock stands still while it is open (timers, tweens, the token's
/// step), and it leads to the level map, how to play, the settings, the shop and out of the game.
/// </summary>
public sealed class PausePopup : PopupBase
{
    public const string Title = "Paused";

    internal UiButton? _resumeButton;
    internal UiButton? _levelsButton;
    internal UiButton? _howToPlayButton;
    internal UiButton? _settingsButton;
    internal UiButton? _shopButton;
    internal UiButton? _quitButton;

    private float _timeScaleBefore = 1f;
    private bool _isPaused;

    /// <summary>The game's clock is held by this menu.</summary>
    public bool IsPaused => _isPaused;

    protected override void OnInit()
    {
        _resumeButton?.AddListener(OnResumePressed);
        _levelsButton?.AddListener(OnLevelsPressed);
        _howToPlayButton?.AddListener(OnHowToPlayPressed);
        _settingsButton?.AddListener(OnSettingsPressed);
        _shopButton?.AddListener(OnShopPressed);
        _quitButton?.AddListener(OnQuitPressed);
    }

    protected override void OnOpened()
    {
        _timeScaleBefore = Host.Clock.TimeScale;
        Host.Clock.TimeScale = 0f;
        _isPaused = true;
        Debug.Log("Game paused");
    }

    protected override void OnClosing() => Resume();

    protected override void OnClear()
    {
        // Destroyed with the scene while open: the clock must not stay stopped.
        Resume();
        _resumeButton?.RemoveAllListeners();
        _levelsButton?.RemoveAllListeners();
        _howToPlayButton?.RemoveAllListeners();
        _settingsButton?.RemoveAllListeners();
        _shopButton?.RemoveAllListeners();
        _quitButton?.RemoveAllListeners();
    }

    private void Resume()
    {
        if (!_isPaused)
        {
            return;
        }

        _isPaused = false;
        Host.Clock.TimeScale = _timeScaleBefore;
        Debug.Log("Game resumed");
    }

    private void OnResumePressed()
    {
        if (IsInputAvailable && PopupManager?.CurrentPopup == this)
        {
            PopupManager.CloseCurrentPopup();
        }
    }

    private void OnLevelsPressed()
    {
        if (IsInputAvailable)
        {
            PopupManager?.ShowPopup<LevelMapPopup>();
        }
    }

    private void OnHowToPlayPressed()
    {
        if (IsInputAvailable)
        {
            PopupManager?.ShowPopup<HowToPlayPopup>();
        }
    }

    private void OnSettingsPressed()
    {
        if (IsInputAvailable)
        {
            PopupManager?.ShowPopup<SettingsPopup>();
        }
    }

    private void OnShopPressed()
    {
        if (IsInputAvailable)
        {
            PopupManager?.ShowPopup<ShopPopup>();
        }
    }

    private void OnQuitPressed()
    {
        if (!IsInputAvailable)
        {
            return;
        }

        // The window closes after this frame; the store's last save runs as the program ends.
        Debug.Log("Quit from the pause menu");
        Host.RequestQuit(0);
    }
}
