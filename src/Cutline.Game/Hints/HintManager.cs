using Cutline.Board;
using Cutline.Core;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Services;
using R3;

namespace Cutline.Hints;

/// <summary>
/// The player's hint: the next side of a shortest winning walk from where the token stands, bought with
/// coins or, with too few, with a rewarded video. Nothing is charged for a hint that can't be given. A hint
/// asked for while the token walks comes when it stands; it goes when the token moves on or the stage ends.
/// </summary>
public sealed class HintManager : Component
{
    public const string CannotWinText = "This board can't be won any more.";
    public const string NoHintText = "No hint for this board.";
    public const string VideoFailedText = "The video didn't finish: no hint.";

    // Shipped stages take a few hundred states at most; the cap keeps a pathological board from stalling a frame for long.
    private const int StateCap = 50_000;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly CompositeDisposable _tokenDisposable = new();
    private readonly CompositeDisposable _levelDisposable = new();
    private readonly ReactiveProperty<Hint?> _current = new(null);
    private readonly Subject<string> _said = new();
    private GameManager? _gameManager;
    private IPopupState? _popupManager;
    private bool _pending;
    private bool _waitingForVideo;

    /// <summary>The hint on show, or null.</summary>
    public ReadOnlyReactiveProperty<Hint?> Current => _current;

    /// <summary>What the hint has to say when it can't show a side: a short line for the screen.</summary>
    public Observable<string> Said => _said;

    public int Price => Math.Max(0, _gameManager?.Config.HintPrice ?? 0);

    /// <summary>Whether the player's coins pay for a hint (else it takes a video).</summary>
    public bool CanPay => Price == 0 || (GameModel.Instance?.SoftCount.CurrentValue ?? 0) >= Price;

    public static string NotEnoughCoinsText(int price) => $"A hint costs {price} coins.";

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _popupManager = FindObjectOfType<IPopupState>(includeInactive: true);
        if (_gameManager == null)
        {
            return;
        }

        _compositeDisposable.Add(_gameManager.CurrentPlayer.Subscribe(this, static (p, h) => h.OnTokenChanged(p)));
        _compositeDisposable.Add(_gameManager.CurrentLevel.Subscribe(this, static (l, h) => h.OnLevelChanged(l)));
        _compositeDisposable.Add(_gameManager.GameState.Subscribe(this, static (s, h) => h.OnGameStateChanged(s)));
    }

    protected override void OnDestroy()
    {
        _tokenDisposable.Dispose();
        _levelDisposable.Dispose();
        _compositeDisposable.Dispose();
    }

    /// <summary>The H key, the pad's Y and the HUD's hint button.</summary>
    public void RequestHint()
    {
        var gm = _gameManager;
        if (gm == null || _waitingForVideo || gm.GameState.CurrentValue != GameStates.Game || _popupManager?.IsAnyPopupOpened() == true)
        {
            Debug.Log("Hint: not now (no stage in play, or a dialog or a video is open).");
            return;
        }

        var level = gm.CurrentLevel.CurrentValue;
        if (level?.LevelState.CurrentValue == Level.LevelStates.StageFailed)
        {
            Say(CannotWinText);
            return;
        }

        var token = gm.CurrentPlayer.CurrentValue;
        if (level == null || token == null || level.LevelState.CurrentValue != Level.LevelStates.Normal)
        {
            return;
        }

        if (token.IsMovementInProgress.CurrentValue.InProgress)
        {
            _pending = true;
            return;
        }

        _pending = false;
        if (_current.Value is { } shown && shown.Token == token && shown.Point == token.CurrentGridPosition)
        {
            return;
        }

        if (level.GetStageState(token.CurrentGridPosition) is not { } state)
        {
            return;
        }

        var result = StageSolver.Solve(state, StateCap);
        if (!result.IsWon || result.Steps.Count == 0)
        {
            Say(result.Outcome == SolveOutcome.CannotWin ? CannotWinText : NoHintText);
            return;
        }

        var hint = new Hint(token, token.CurrentGridPosition, result.Steps[0], result.Steps.Count);
        int price = Price;
        var model = GameModel.Instance;
        if (price == 0 || (model != null && model.SoftCount.CurrentValue >= price))
        {
            model?.AddSoft(-price);
            Show(hint, level, price, byVideo: false);
            return;
        }

        var ads = MonetizationManager.Instance;
        if (ads == null || !ads.IsRewardedIsAvailable(AdPlacements.RewardedHint))
        {
            Say(NotEnoughCoinsText(price));
            return;
        }

        _waitingForVideo = true;
        ads.ShowRewarded(AdPlacements.RewardedHint, success => OnVideoClosed(success, hint, level));
    }

    private void OnVideoClosed(bool success, Hint hint, Level level)
    {
        _waitingForVideo = false;
        if (GameObject.IsDestroyed)
        {
            return;
        }

        if (!success)
        {
            Say(VideoFailedText);
            return;
        }

        // The stage moved on while the video played: work out the hint for where things stand now, free.
        var gm = _gameManager!;
        if (gm.CurrentPlayer.CurrentValue != hint.Token || hint.Token.CurrentGridPosition != hint.Point || gm.CurrentLevel.CurrentValue != level)
        {
            return;
        }

        Show(hint, level, price: 0, byVideo: true);
    }

    private void Show(Hint hint, Level level, int price, bool byVideo)
    {
        GameModel.Instance?.AddHintUsed();
        _current.Value = hint;
        AnalyticsManager.Instance?.TrackHintUsed(GameModel.Instance?.CurrentLevelNum.CurrentValue ?? 0, level.StageNum.CurrentValue, price, byVideo);
        Debug.Log($"Hint: {hint.Direction} from {hint.Point}, {hint.StepsToWin} steps to win ({(byVideo ? "video" : price + " coins")}).");
    }

    private void Say(string text)
    {
        Debug.Log("Hint: " + text);
        _said.OnNext(text);
    }

    private void OnTokenChanged(Player? token)
    {
        _tokenDisposable.Clear();
        _current.Value = null;
        _pending = false;
        token?.IsMovementInProgress.Subscribe(this, static (m, h) => h.OnMovement(m)).AddTo(_tokenDisposable);
    }

    private void OnMovement(Player.MovementData? movement)
    {
        if (movement == null)
        {
            return;
        }

        if (movement.InProgress)
        {
            _current.Value = null;
        }
        else if (_pending)
        {
            RequestHint();
        }
    }

    private void OnLevelChanged(Level? level)
    {
        _levelDisposable.Clear();
        level?.LevelState.Subscribe(this, static (s, h) => h.OnLevelStateChanged(s)).AddTo(_levelDisposable);
    }

    private void OnLevelStateChanged(Level.LevelStates state)
    {
        if (state != Level.LevelStates.Normal)
        {
            _current.Value = null;
            _pending = false;
        }
    }

    private void OnGameStateChanged(GameStates state)
    {
        if (state != GameStates.Game)
        {
            _current.Value = null;
            _pending = false;
        }
    }
}
