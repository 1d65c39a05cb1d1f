/*
 * Shows or hides the skip button's root as the level's play time advances. Each play-time value
 * reaches OnPlayTime, which combines it with the bonus flag stored from the current level; a press
 * goes to MonetizationManager.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Services;
using R3;

namespace Cutline.Ui;

/// <summary>Offers to skip the level for a rewarded video once the level has been played for a while.</summary>
public sealed class SkipLevelButton : Component
{
    internal UiButton? _button;
    internal GameObject? _hidableRoot;

    private readonly CompositeDisposable _compositeDisposable = new();
    private GameManager? _gameManager;
    private RewardedVideoWait? _rewardedVideoWait;
    /// <summary>
    /// True only on a bonus level; with no level it is false. A change takes effect at the next
    /// play-time value, not at once.
    /// </summary>
    private bool _levelWithoutSkip;

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _rewardedVideoWait = GetComponent<RewardedVideoWait>();
        _button?.AddListener(OnSkipPressed);
        if (_gameManager != null)
        {
            // Subscribed before the play time, so the flag is already set when OnPlayTime first
            // reads it.
            _compositeDisposable.Add(_gameManager.CurrentLevel.Subscribe(this, static (level, b) => b._levelWithoutSkip = level != null && level.IsBonus));
            _compositeDisposable.Add(_gameManager.LevelPlayTime.Subscribe(this, static (t, b) => b.OnPlayTime(t)));
        }
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Clear();
        _button?.RemoveAllListeners();
    }

    private void OnPlayTime(int seconds)
    {
        if (_gameManager == null || _hidableRoot == null)
        {
            return;
        }

        bool offer = !_gameManager.KeepsPlayersPlace && SkipOffer.IsOffered(_levelWithoutSkip, _gameManager.Attempts, seconds, _gameManager.Config.TimeBeforeShowSkip, _gameManager.Config.TimeBeforeShowSkipWithLose);
        // Going on only when the offer changes keeps CheckPlacement to once per appearance instead
        // of once per play-time value.
        if (offer == _hidableRoot.ActiveSelf)
        {
            return;
        }

        _hidableRoot.SetActive(offer);
        if (offer)
        {
            _rewardedVideoWait?.CheckPlacement(AdPlacements.RewardedSkipLevel);
        }
    }

    private void OnSkipPressed() => MonetizationManager.Instance?.ShowSkipRewardable();
}
