using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Flow;
using Cutline.Model;
using Cutline.Platform;
using Cutline.Sdk;
using R3;

namespace Cutline.Services;

/// <summary>
/// The game's gateway to the publisher SDK's advertisements: interstitials, rewarded videos,
/// the banner and the rate prompt. Neither interstitials nor the banner show before the rate
/// prompt has been shown once.
/// </summary>
public sealed class MonetizationManager : Component, ISceneService
{
    private static MonetizationManager? _instance;

    private readonly CompositeDisposable _compositeDisposable = new();
    private bool _isInitialized;
    private GameManager? _gameManager;

    /// <summary>The scene's instance, initialised on first use.</summary>
    public static MonetizationManager? Instance => SceneLookup.FindReady(ref _instance);

    private static VantorSdk? Sdk => VantorSdk.Instance;

    private static bool IsSdkInitialized => Sdk?.IsInitialized ?? false;

    protected override void Awake() => Init();

    protected override void OnDestroy() => _compositeDisposable.Clear();

    public void Init()
    {
        if (_isInitialized)
        {
            return;
        }

        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        if (_gameManager != null)
        {
            _compositeDisposable.Add(_gameManager.OnLevelStarted.Subscribe(this, static (_, m) => m.OnLevelStarted()));
        }

        Debug.Log("MonetizationManager isInitialized");
        _isInitialized = true;
        if (IsSdkInitialized && (GameModel.Instance?.IsRateUsShowed ?? false))
        {
            Sdk!.ShowBanner();
        }
    }

    private void OnLevelStarted()
    {
        if (!IsSdkInitialized)
        {
            return;
        }

        if (GameModel.Instance?.IsRateUsShowed ?? false)
        {
            Sdk!.ShowBanner();
        }
        else
        {
            TryToShowRateUs();
        }
    }

    public bool IsInterstitialIsAvailable(string interstitialPlace)
    {
        if (!(GameModel.Instance?.IsRateUsShowed ?? false))
        {
            return false;
        }

        // Switched off remotely: the flow goes on at once, as when none is ready.
        var sdk = Sdk;
        if (sdk == null || sdk.GameConfig.ads_interstitials_enabled <= 0)
        {
            return false;
        }

        return sdk.IsInterstitialReady(interstitialPlace);
    }

    /// <summary>Shows an interstitial; <paramref name="onCloseCallback"/> runs exactly once when it has closed.</summary>
    public void ShowInterstitial(string interstitialPlace, Action onCloseCallback)
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            // No SDK, no advertisement: the flow must still go on.
            onCloseCallback();
            return;
        }

        sdk.ShowInterstitial(interstitialPlace, onCloseCallback);
    }

    public bool IsRewardedIsAvailable(string rewardedPlace) => Sdk?.IsRewardedReady(rewardedPlace) ?? false;

    /// <summary>The skip video: when it closes, whatever its result, the level it was asked for is finished as won.</summary>
    public void ShowSkipRewardable()
    {
        var gameManager = _gameManager;
        if (gameManager == null)
        {
            return;
        }

        if (DevEnvironment.IsEditor)
        {
            gameManager.FinishLevelBySkip();
            return;
        }

        var level = gameManager.CurrentLevel.CurrentValue;
        ShowVideo(AdPlacements.RewardedSkipLevel, _ =>
        {
            // Only the level the skip was bought for, and only while it is still being played.
            if (gameManager.GameState.CurrentValue == GameStates.Game && ReferenceEquals(gameManager.CurrentLevel.CurrentValue, level))
            {
                gameManager.FinishLevelBySkip();
            }
        });
    }

    public void ShowX5Rewardable(Action<bool> onResultAction)
    {
        if (DevEnvironment.IsEditor)
        {
            onResultAction(true);
            return;
        }

        ShowVideo(AdPlacements.RewardedBonusX5, onResultAction);
    }

    public void ShowRewarded(string rewardedPlacement, Action<bool> onResultAction)
    {
        if (DevEnvironment.IsEditor)
        {
            onResultAction(true);
            return;
        }

        if (IsRewardedIsAvailable(rewardedPlacement))
        {
            ShowVideo(rewardedPlacement, onResultAction);
        }
        else
        {
            onResultAction(false);
        }
    }

    private static void ShowVideo(string placement, Action<bool> onResult)
    {
        var sdk = Sdk;
        if (sdk == null)
        {
            onResult(false);
            return;
        }

        sdk.ShowRewarded(placement, onResult);
    }

    /// <summary>Shows the rate prompt once, when the player's progress has reached the remote threshold.</summary>
    public bool TryToShowRateUs()
    {
        var model = GameModel.Instance;
        var sdk = Sdk;
        if (model == null || sdk == null || !model.CanShowRateUs())
        {
            return false;
        }

        sdk.ShowRateApp();
        model.IsRateUsShowed = true;
        Debug.LogWarning("Showing rate us!!!");
        sdk.ShowBanner();
        return true;
    }
}
