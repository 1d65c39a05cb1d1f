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
/// The walk found is kept, so asking again further along it needs no search; a board whose search needs more
/// than a frame is searched off the game thread while the game plays on (<see cref="IsThinking"/>), and a step
/// taken meanwhile cancels that search.
/// </summary>
public sealed class HintManager : Component
{
    public const string CannotWinText = "This board can't be won any more.";
    public const string NoHintText = "No hint for this board.";
    public const string VideoFailedText = "The video didn't finish: no hint.";

    // What the frame the hint is asked in may search: a few milliseconds (docs/performance.md), and enough for
    // nearly every state of the shipped stages. A board that needs more is searched off the game thread.
    internal const int FrameStateCap = 2_000;

    // What the search off the game thread may look at: the hardest shipped states met so far need about 600,000
    // (a second or two, and up to about 130 MB while it runs).
    internal const int SearchStateCap = 1_000_000;

    // The board size the frame's cap is set for; a bigger board costs more a state, so it gets fewer.
    private const int FrameCapSlots = 100;

    internal int _frameStateCap = FrameStateCap;

    // The search run off the game thread (tests hold it to look at the thinking).
    internal Func<StageState, int, CancellationToken, SolveResult> _longSearch = StageSolver.Solve;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly CompositeDisposable _tokenDisposable = new();
    private readonly CompositeDisposable _levelDisposable = new();
    private readonly ReactiveProperty<Hint?> _current = new(null);
    private readonly Subject<string> _said = new();
    private readonly ReactiveProperty<bool> _thinking = new(false);
    private GameManager? _gameManager;
    private IPopupState? _popupManager;
    private bool _pending;
    private bool _waitingForVideo;
    private HintPlan? _plan;
    private HintSearch? _search;
    private IDisposable? _searchPoll;

    /// <summary>The hint on show, or null.</summary>
    public ReadOnlyReactiveProperty<Hint?> Current => _current;

    /// <summary>Whether a search for the hint is running off the game thread (the button says so).</summary>
    public ReadOnlyReactiveProperty<bool> IsThinking => _thinking;

    /// <summary>What the hint has to say when it can't show a side: a short line for the screen.</summary>
    public Observable<string> Said => _said;

    public int Price => Math.Max(0, _gameManager?.Config.HintPrice ?? 0);

    /// <summary>Whether the player's coins pay for a hint (else it takes a video).</summary>
    public bool CanPay => Price == 0 || (GameModel.Instance?.SoftCount.CurrentValue ?? 0) >= Price;

    public static string NotEnoughCoinsText(int price) => $"A hint costs {price} coins.";

    /// <summary>The states the frame may search on a board of so many slots.</summary>
    internal static int FrameCap(int frameStateCap, int slots) =>
        Math.Max(1, (int)((long)frameStateCap * FrameCapSlots / Math.Max(FrameCapSlots, slots)));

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
        CancelSearch();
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

        if (_search != null || level.GetStageState(token.CurrentGridPosition) is not { } state)
        {
            return;
        }

        if (_plan?.TryNext(state, out var next, out int steps) == true)
        {
            Offer(new Hint(token, state.Point, next, steps), level);
            return;
        }

        var result = StageSolver.Solve(state, FrameCap(_frameStateCap, state.Layout.SlotCount));
        if (result.Outcome == SolveOutcome.Unknown)
        {
            StartSearch(state);
            return;
        }

        Answer(result, state, token, level);
    }

    private void Answer(SolveResult result, StageState state, Player token, Level level)
    {
        if (!result.IsWon || result.Steps.Count == 0)
        {
            Say(result.Outcome == SolveOutcome.CannotWin ? CannotWinText : NoHintText);
            return;
        }

        _plan = HintPlan.Of(state, result.Steps);
        Offer(new Hint(token, state.Point, result.Steps[0], result.Steps.Count), level);
    }

    // Pays with coins, or with too few, with a rewarded video.
    private void Offer(Hint hint, Level level)
    {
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

    private void StartSearch(StageState state)
    {
        Debug.Log($"Hint: thinking (a longer search from {state.Point}, off the game thread).");
        _search = new HintSearch(state, SearchStateCap, _longSearch);
        _searchPoll = EveryFrame(PollSearch);
        _thinking.Value = true;
    }

    // The frame loop hands the answer back to the game thread; the search is cancelled when the stage moves on.
    private void PollSearch()
    {
        if (_search is not { IsCompleted: true } search)
        {
            return;
        }

        CancelSearch();
        if (search.Error is { } error)
        {
            Debug.LogError($"Hint: the search failed: {error.Message}");
            Say(NoHintText);
            return;
        }

        var gm = _gameManager;
        var level = gm?.CurrentLevel.CurrentValue;
        var token = gm?.CurrentPlayer.CurrentValue;
        if (search.Result is not { } result || level == null || token == null || token.CurrentGridPosition != search.Start.Point)
        {
            return;
        }

        if (_popupManager?.IsAnyPopupOpened() == true)
        {
            // Kept for the next ask, not sold under a dialog.
            _plan = result.IsWon ? HintPlan.Of(search.Start, result.Steps) : _plan;
            Debug.Log("Hint: found under a dialog; kept for the next ask.");
            return;
        }

        Answer(result, search.Start, token, level);
    }

    private void CancelSearch()
    {
        _searchPoll?.Dispose();
        _searchPoll = null;
        _search?.Dispose();
        _search = null;
        _thinking.Value = false;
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
        // A replay's hint is the replayed level's; the daily's are counted in its own event.
        int? levelNum = _gameManager != null ? _gameManager.AnalyticsLevelNum : GameModel.Instance?.CurrentLevelNum.CurrentValue ?? 0;
        if (levelNum is { } played)
        {
            AnalyticsManager.Instance?.TrackHintUsed(played, level.StageNum.CurrentValue, price, byVideo);
        }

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
        // The walk found stays: it answers only on its own stage's board, so a step taken back onto it is answered at once.
        CancelSearch();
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
            CancelSearch();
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
            CancelSearch();
            _current.Value = null;
            _pending = false;
        }
    }

    private void OnGameStateChanged(GameStates state)
    {
        if (state != GameStates.Game)
        {
            CancelSearch();
            _current.Value = null;
            _pending = false;
        }
    }
}
