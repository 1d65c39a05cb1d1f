/*
 * Runs the end of a level from the outcome's panel to the start of the next level. OnShow picks
 * the content from the GameManager's level result, then one button press takes the _isProcessing
 * lock and starts the timed steps. CollectSoft launches the coins and banks the session soft after
 * _collectDuration; PlayNextDelayed waits longer, may show an interstitial and then starts the
 * level. The lock holds until the next OnShow, except that a failed five-times video gives it
 * back. Each wait is kept as a disposable so that a newer one, or OnClear, can cancel it.
 */
using System.Collections;
using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Time;
using Cutline.Engine.Tweening;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Model;
using Cutline.Sdk;
using Cutline.Services;

namespace Cutline.Ui;

/// <summary>
/// The panel after a level: the outcome's content, banking of the session soft (plain, or five
/// times for a video after a bonus level), a coin flight, then the next level.
/// </summary>
public sealed class ResultScreen : ScreenBase
{
    /// <summary>
    /// Seconds over which the coin launches are spread, however many coins there are; each coin
    /// then travels for CoinMoveTime on its own.
    /// </summary>
    private const float CoinFlightLength = 1f;
    private const float CoinMoveTime = 0.5f;

    internal UiButton? _restartButton;
    internal UiButton? _collectButton;
    internal UiButton? _collectX5Button;
    internal UiButton? _noThanksButton;
    internal UiButton? _levelsButton;
    internal UiLabel? _winTitleLabel;
    internal UiLabel? _dailyNoteLabel;
    internal UiRect? _movingPointsSourceRect;
    internal UiRect? _movingPointsTargetRect;
    internal GameObject? _rewardRoot;
    internal GameObject? _confettiRoot;
    internal GameObject? _sessionSoftRoot;
    internal float _collectDuration = 1f;
    internal float _delayBeforePlay = 1f;
    internal List<ResultRoot> _resultRoots = new();
    internal Template? _coinMovingPointTemplate;
    internal UiRect? _coinMovingPointParent;

    private readonly List<GameObject> _movingPointsTransforms = new();
    private RewardedVideoWait? _rewardedVideoWait;
    private UiFadeAnimation? _sessionSoftRootHideAnimation;
    /// <summary>
    /// True from the first accepted press, so a second press cannot bank or start a level twice.
    /// </summary>
    private bool _isProcessing;
    private IDisposable? _addSoftDisposable;
    private IDisposable? _playNextDisposable;
    private IDisposable? _noThanksShowDisposable;
    /// <summary>
    /// Set by OnLevelsPressed and read when the wait in PlayNextDelayed ends, to open the level map
    /// after the level has started.
    /// </summary>
    private bool _mapAfterPlay;

    public const string WinTitle = "Level complete!";
    public const string DailyTitle = "Daily complete!";
    public const string DailyPaidAlready = "Today's reward was paid already.\nA new daily comes tomorrow.";

    public bool IsProcessing => _isProcessing;

    /// <summary>The coins spawned in this showing (destroyed ones included until the screen hides).</summary>
    public IReadOnlyList<GameObject> MovingPoints => _movingPointsTransforms;

    /// <summary>
    /// Goes on without collecting, so the wait is only _delayBeforePlay and the session soft is
    /// left as it is.
    /// </summary>
    public void OnRestartPressed()
    {
        if (_isProcessing)
        {
            return;
        }

        _isProcessing = true;
        _noThanksShowDisposable?.Dispose();
        PlayNextDelayed(_delayBeforePlay);
    }

    /// <summary>After a replay: the panel goes on as its main button would, and the level map comes back over the player's level.</summary>
    public void OnLevelsPressed()
    {
        if (_isProcessing)
        {
            return;
        }

        // _isProcessing is deliberately not set here: the handler called below makes the same
        // check and would return at once.
        _mapAfterPlay = true;
        _levelsButton?.GameObject.SetActive(false);
        // A missing result counts as Lose, as it does in OnShow, so the button follows the content
        // on display.
        var type = GameManager?.LevelResult.CurrentValue?.ResultType ?? LevelResultTypes.Lose;
        switch (type)
        {
            case LevelResultTypes.Lose or LevelResultTypes.Restart:
                OnRestartPressed();
                break;
            case LevelResultTypes.Bonus:
                OnNoThanksPressed();
                break;
            default:
                OnCollectPressed();
                break;
        }
    }

    public void OnCollectPressed()
    {
        if (_isProcessing)
        {
            return;
        }

        _collectButton?.GameObject.SetActive(false);
        _isProcessing = true;
        _noThanksShowDisposable?.Dispose();
        CollectSoft();
        // With the default values banking falls due at 1 s and the next level at 2 s, so the
        // reward is in before the level changes.
        PlayNextDelayed(_collectDuration + _delayBeforePlay);
    }

    public void OnCollectX5Pressed()
    {
        if (_isProcessing)
        {
            return;
        }

        // Taken before the video is requested, which keeps the other buttons dead while it plays;
        // OnX5Result releases it if the video fails.
        _isProcessing = true;
        HideNoThanks();
        var ads = MonetizationManager.Instance;
        if (ads == null)
        {
            // No ad manager is handled as a failed video, so the player gets the buttons back.
            OnX5Result(false);
            return;
        }

        ads.ShowX5Rewardable(OnX5Result);
    }

    public void OnNoThanksPressed()
    {
        if (_isProcessing)
        {
            return;
        }

        _isProcessing = true;
        HideNoThanks();
        var ads = MonetizationManager.Instance;
        if (ads != null && ads.IsInterstitialIsAvailable(AdPlacements.InterstitialResult))
        {
            // Collecting waits for the ad's callback, so the coins do not fly behind it.
            ads.ShowInterstitial(AdPlacements.InterstitialResult, CollectAndPlayNext);
        }
        else
        {
            CollectAndPlayNext();
        }
    }

    protected override void OnInit()
    {
        _rewardedVideoWait = _collectX5Button?.GetComponentInChildren<RewardedVideoWait>(includeInactive: true);
        _sessionSoftRootHideAnimation = _sessionSoftRoot?.GetComponentInChildren<UiFadeAnimation>(includeInactive: true);
        _restartButton?.AddListener(OnRestartPressed);
        _collectButton?.AddListener(OnCollectPressed);
        _collectX5Button?.AddListener(OnCollectX5Pressed);
        _noThanksButton?.AddListener(OnNoThanksPressed);
        _levelsButton?.AddListener(OnLevelsPressed);
    }

    protected override void OnClear()
    {
        // Pending waits are cancelled so that none of their actions runs on a cleared screen.
        _playNextDisposable?.Dispose();
        _addSoftDisposable?.Dispose();
        _noThanksShowDisposable?.Dispose();
        _restartButton?.RemoveAllListeners();
        _collectButton?.RemoveAllListeners();
        _collectX5Button?.RemoveAllListeners();
        _noThanksButton?.RemoveAllListeners();
        _levelsButton?.RemoveAllListeners();
    }

    protected override void OnShow()
    {
        base.OnShow();
        _isProcessing = false;
        _mapAfterPlay = false;
        var result = GameManager?.LevelResult.CurrentValue;
        bool daily = result?.DailyDate != null;
        _levelsButton?.GameObject.SetActive(result?.IsReplay == true || daily);
        var type = result?.ResultType ?? LevelResultTypes.Lose;
        // Rewarded means any type but Lose. A daily finished again with DailyPaid false still gets
        // its confetti, but the note takes the place of the reward.
        bool rewarded = type != LevelResultTypes.Lose;

        // The daily done again the same day pays nothing: the panel says so where the reward would be.
        bool paidAlready = daily && rewarded && result?.DailyPaid != true;
        if (_winTitleLabel != null)
        {
            _winTitleLabel.Text = daily ? DailyTitle : WinTitle;
        }

        _dailyNoteLabel?.GameObject.SetActive(paidAlready);
        _rewardRoot?.SetActive(rewarded && !paidAlready);
        _confettiRoot?.SetActive(rewarded);
        // Earlier presses may have hidden collect or no thanks, so the buttons start shown again;
        // the bonus case below then hides no thanks, and must come after this.
        _collectButton?.GameObject.SetActive(true);
        _collectX5Button?.GameObject.SetActive(true);
        _noThanksButton?.GameObject.SetActive(true);
        _restartButton?.GameObject.SetActive(true);
        foreach (var root in _resultRoots)
        {
            // Groups for other outcomes are switched off in the same pass, so nothing from the
            // last showing stays up.
            root.RootObject?.SetActive(root.LevelResultType == type);
        }

        if (type == LevelResultTypes.Bonus)
        {
            _noThanksButton?.GameObject.SetActive(false);
            _rewardedVideoWait?.CheckPlacement(AdPlacements.RewardedBonusX5);
            _noThanksShowDisposable?.Dispose();
            // No thanks comes in late, after the configured delay or 3 s without a GameManager.
            // The wait is kept so that a press on another button can cancel the reveal.
            float delay = GameManager?.Config.NoThanksDelay ?? 3f;
            _noThanksShowDisposable = After(delay, () => _noThanksButton?.GameObject.SetActive(true));
        }
    }

    protected override void OnHide()
    {
        foreach (var coin in _movingPointsTransforms)
        {
            GameObject.Destroy(coin);
        }

        // Emptied so that the next showing lists only its own coins.
        _movingPointsTransforms.Clear();
        base.OnHide();
    }

    /// <summary>Hides no thanks and cancels its pending reveal, which would bring it back dead during the video.</summary>
    private void HideNoThanks()
    {
        _noThanksShowDisposable?.Dispose();
        _noThanksShowDisposable = null;
        _noThanksButton?.GameObject.SetActive(false);
    }

    private void OnX5Result(bool success)
    {
        if (success)
        {
            var model = GameModel.Instance;
            if (model != null)
            {
                // Multiplied before CollectSoft, whose delayed step banks whatever the session
                // count is by then: 40 becomes 200, and 200 is added.
                model.SetSessionSoft(CoinMath.Times(model.SessionSoftCount.CurrentValue, 5));
            }

            CollectSoft();
            PlayNextDelayed(_collectDuration + _delayBeforePlay);
            return;
        }

        // The lock is released and no thanks appears at once, without a second delay, so the
        // player can retry the video or take the plain reward.
        _isProcessing = false;
        _rewardedVideoWait?.CheckPlacement(AdPlacements.RewardedBonusX5);
        _noThanksButton?.GameObject.SetActive(true);
    }

    private void CollectAndPlayNext()
    {
        CollectSoft();
        PlayNextDelayed(_collectDuration + _delayBeforePlay);
    }

    private void CollectSoft()
    {
        var model = GameModel.Instance;
        // Below 1 there are no coins to fly, yet the fade and the banking wait still run and keep
        // the same pace.
        if (model != null && model.SessionSoftCount.CurrentValue >= 1)
        {
            StartRoutine(CoinFlight());
        }

        _sessionSoftRootHideAnimation?.Play();
        // An earlier wait is dropped first, so only one banking can be pending.
        _addSoftDisposable?.Dispose();
        _addSoftDisposable = WaitOrSkip(_collectDuration, () =>
        {
            var m = GameModel.Instance;
            if (m != null)
            {
                // The count is read when the wait ends, not when it starts, and added before it is
                // zeroed; the other way round would bank 0.
                m.AddSoft(m.SessionSoftCount.CurrentValue);
                m.SetSessionSoft(0);
            }
        });
    }

    private IEnumerator CoinFlight()
    {
        int count = Host.RandomRange(3, 7);
        // Four coins leave 0.25 s apart, the last at about 0.75 s, and it lands about 0.5 s later.
        float period = CoinFlightLength / count;
        for (int i = 0; i < count; i++)
        {
            SpawnCoin();
            yield return new WaitForSeconds(period);
        }
    }

    private void SpawnCoin()
    {
        // The flight is only for show: with a piece missing no coin appears, and banking in
        // CollectSoft goes on regardless.
        if (_coinMovingPointTemplate == null || _coinMovingPointParent == null || _movingPointsSourceRect == null || _movingPointsTargetRect == null)
        {
            return;
        }

        var coin = _coinMovingPointTemplate.Instantiate(Scene, _coinMovingPointParent.Transform);
        // Listed before the rect check, so OnHide destroys even a coin that has no rect and never
        // moves.
        _movingPointsTransforms.Add(coin);
        var rect = coin.GetComponent<UiRect>();
        if (rect == null)
        {
            return;
        }

        // Both ends are fixed at launch in canvas coordinates, so a coin does not follow a source
        // or target that moves later.
        Vector2 from = _movingPointsSourceRect.GetCanvasCenter();
        Vector2 to = _movingPointsTargetRect.GetCanvasCenter();
        rect.SetCanvasCenter(from);
        // Holds the tween's progress between its getter and setter: 0 is the source, 0.5 halfway,
        // 1 the target.
        float k = 0f;
        Host.Tweens.Play(new FloatTween(() => k, v =>
            {
                k = v;
                rect.SetCanvasCenter(Vector2.Lerp(from, to, v));
            }, 1f, CoinMoveTime, Ease.Default, coin))
            .OnComplete(() => GameObject.Destroy(coin));
    }

    // The coins' count and the pause before the next level only pace the game: a key cuts them short.
    private IDisposable WaitOrSkip(float seconds, Action action) =>
        GameManager is { } gm ? gm.Waits.Wait(this, seconds, action) : After(seconds, action);

    private void PlayNextDelayed(float delay)
    {
        // Replaces any wait still pending, so a single next level is queued.
        _playNextDisposable?.Dispose();
        _playNextDisposable = WaitOrSkip(delay, () =>
        {
            var gm = GameManager;
            if (gm == null)
            {
                return;
            }

            var ads = MonetizationManager.Instance;
            int enabled = (VantorSdk.Instance?.GameConfig ?? new VantorGameConfig()).ads_interstitial_result2_enabled;
            // Copied now because Next may run only after an ad, and the field is reset by OnShow.
            bool map = _mapAfterPlay;
            void Next()
            {
                // The level starts first, so the map opens over the new level.
                gm.StartLevel();
                if (map)
                {
                    FindObjectOfType<PopupManager>(includeInactive: true)?.ShowPopup<LevelMapPopup>();
                }
            }

            // This placement is separate from the one in OnNoThanksPressed, so that path can ask
            // for an ad both before collecting and here. If the config switch is 0 or less, or no
            // ad is available, the level starts straight away.
            if (enabled > 0 && ads != null && ads.IsInterstitialIsAvailable(AdPlacements.InterstitialResult2))
            {
                ads.ShowInterstitial(AdPlacements.InterstitialResult2, Next);
            }
            else
            {
                Next();
            }
        });
    }
}
