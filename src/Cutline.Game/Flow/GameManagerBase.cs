using Cutline.Content;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Model;
using Cutline.Services;
using R3;

namespace Cutline.Flow;

/// <summary>The game's state machine and the play time of the current stage.</summary>
public abstract class GameManagerBase : Component
{
    /// <summary>The frame rate the game asks the platform for once it plays.</summary>
    public const int FrameRate = 60;

    private protected static readonly Sdk.VantorGameConfig RemoteDefaults = new();

    internal GameManagerConfig _gameManagerConfig = new();

    private protected readonly CompositeDisposable _compositeDisposable = new();
    private readonly ReactiveProperty<GameStates> _gameState = new(GameStates.Init);
    private readonly ReactiveProperty<LevelFinishResult?> _levelResult = new(null);
    private readonly Subject<int> _onLevelStarted = new();
    private readonly ReactiveProperty<int> _levelPlayTime = new(0);
    private readonly Action _tickPlayTime;
    private readonly Action _onLevelEndTimer;
    private readonly Action _enterResult;
    private protected int _currentProgressNum;
    private protected int _score;
    private protected int _soft;
    private IDisposable? _levelPlayTimeDisposable;
    private IDisposable? _levelEndScreenDisposable;
    private float _playTimeAccumulated;

    // The SDK outlives the scene, so an advertisement's close can arrive after this manager is gone.
    private bool _isDestroyed;

    protected GameManagerBase()
    {
        // Made once, so the per-frame tick and the timers allocate nothing when they run.
        _tickPlayTime = TickPlayTime;
        _onLevelEndTimer = OnLevelEndTimer;
        _enterResult = EnterResultAfterAd;
    }

    public GameManagerConfig Config => _gameManagerConfig;

    public ReadOnlyReactiveProperty<GameStates> GameState => _gameState;

    public ReadOnlyReactiveProperty<LevelFinishResult?> LevelResult => _levelResult;

    public Observable<int> OnLevelStarted => _onLevelStarted;

    public ReadOnlyReactiveProperty<int> LevelPlayTime => _levelPlayTime;

    public int Soft => _soft;

    /// <summary>The pauses that only pace play (before the next stage, the result, the next level): a key cuts them short.</summary>
    public SkippableWaits Waits { get; private set; } = null!;

    protected override void Awake()
    {
        // Paced from the game's first frame: leaving that one unpaced would put it on screen no sooner
        // (the swap comes before the frame's wait), it would only move the start-up line earlier.
        Host.TargetFrameRate = FrameRate;
        Waits = GameObject.AddComponent(new SkippableWaits());
    }

    protected override void OnDestroy()
    {
        _isDestroyed = true;
        _compositeDisposable.Clear();
        CancelLevelEndTimer();
        CancelPlayTime();
    }

    /// <summary>Builds and starts the level for the player's current progress.</summary>
    public abstract void StartLevel();

    private protected void SetLevelResult(LevelFinishResult result) => _levelResult.Value = result;

    private protected void PushLevelStarted(int progress) => _onLevelStarted.OnNext(progress);

    /// <summary>
    /// Starting a level needs this too: the timer of the level before would otherwise push the new
    /// one into Result.
    /// </summary>
    private protected void CancelLevelEndTimer()
    {
        _levelEndScreenDisposable?.Dispose();
        _levelEndScreenDisposable = null;
    }

    protected void ChangeGameState(GameStates target)
    {
        if (_gameState.Value == target)
        {
            return;
        }

        _gameState.Value = target;
        switch (target)
        {
            case GameStates.LevelEnd:
                CancelPlayTime();
                CancelLevelEndTimer();
                _levelEndScreenDisposable = Waits.Wait(this, Config.LevelEndDuration, _onLevelEndTimer);
                break;
            case GameStates.Game:
                _levelPlayTime.Value = 0;
                _playTimeAccumulated = 0f;
                CancelPlayTime();
                _levelPlayTimeDisposable = EveryFrame(_tickPlayTime);
                break;
        }
    }

    private void OnLevelEndTimer()
    {
        _levelEndScreenDisposable = null;
        var ads = MonetizationManager.Instance;
        // With no SDK, or no configuration from it, the built-in defaults decide. A value of 0 or
        // less skips the advertisement.
        int resultAdsEnabled = (Sdk.VantorSdk.Instance?.GameConfig ?? RemoteDefaults).ads_interstitial_result_enabled;
        if (resultAdsEnabled > 0 && ads != null && ads.IsInterstitialIsAvailable(AdPlacements.InterstitialResult))
        {
            ads.ShowInterstitial(AdPlacements.InterstitialResult, _enterResult);
        }
        else
        {
            ChangeGameState(GameStates.Result);
        }
    }

    private void EnterResultAfterAd()
    {
        // A level started while the advertisement was up has moved on; its result is stale.
        if (!_isDestroyed && _gameState.Value == GameStates.LevelEnd)
        {
            ChangeGameState(GameStates.Result);
        }
    }

    private void TickPlayTime()
    {
        _playTimeAccumulated += Host.Clock.DeltaTime;
        if (_playTimeAccumulated >= 1f)
        {
            _playTimeAccumulated -= 1f;
            _levelPlayTime.Value += 1;
            GameModel.Instance?.AddPlayTime(1);
        }
    }

    private void CancelPlayTime()
    {
        _levelPlayTimeDisposable?.Dispose();
        _levelPlayTimeDisposable = null;
    }
}
