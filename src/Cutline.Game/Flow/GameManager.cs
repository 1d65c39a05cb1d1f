using System.Numerics;
using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Services;
using R3;

namespace Cutline.Flow;

/// <summary>Drives a play session: level selection, the game states, stage outcomes, results, restarts and skips.</summary>
public sealed partial class GameManager : GameManagerBase, IPlaySession
{
    private const float StageSwitchDelay = 2f;

    private readonly ReactiveProperty<Level?> _currentLevel = new(null);
    private readonly ReactiveProperty<Player?> _currentPlayer = new(null);
    /// <summary>
    /// Holds the subscription to the current level's state. It is kept apart from the base's
    /// _compositeDisposable because it is cleared at each level start, while that one lasts until
    /// the manager is destroyed.
    /// </summary>
    private readonly CompositeDisposable _levelSubscriptions = new();
    private readonly Action _finishStageSuccess;
    private readonly Action _finishLevelWin;
    private readonly Action _restartBoard;
    private InputManager? _inputManager;
    private CameraController? _cameraController;
    private GameModel? _gameModel;
    /// <summary>
    /// Stays -1 until a level has started, so the first start counts as a new progress number and
    /// not as another attempt.
    /// </summary>
    private int _prevProgressNum = -1;
    private int _attempts;
    private IDisposable? _stageSwitchDisposable;
    private IDisposable? _stageFailedDisposable;
    private bool _levelFinished;
    /// <summary>
    /// Raised by StartLevel and OnDestroy. A continuation captures it before waiting: captured as 3
    /// and compared with 4 later, it does nothing.
    /// </summary>
    private int _levelGeneration;

    public GameManager()
    {
        // Built once and reused by the timers; the lambdas fix the flag to true, since After is
        // given a plain Action.
        _finishStageSuccess = () => FinishStage(true);
        _finishLevelWin = () => FinishLevel(true);
        _restartBoard = RestartBoard;
    }

    public ReadOnlyReactiveProperty<Level?> CurrentLevel => _currentLevel;

    public ReadOnlyReactiveProperty<Player?> CurrentPlayer => _currentPlayer;

    public int Attempts => _attempts;

    /// <summary>
    /// Null when there is no level or the level has no board yet, so callers must check it.
    /// </summary>
    BoardGrid? IPlaySession.CurrentBoard => _currentLevel.Value?.BoardGrid.CurrentValue;

    /// <summary>
    /// Looks the model up again when Awake has not cached one, and throws rather than return null,
    /// so callers use the result unchecked.
    /// </summary>
    private GameModel Model => _gameModel ??= GameModel.Instance ?? throw new InvalidOperationException("The game scene has no GameModel.");

    // The daily level is no level of the list: it is reported by its own event, not by level and stage numbers.
    private AnalyticsManager? Analytics => IsDaily ? null : AnalyticsManager.Instance;

    protected override void Awake()
    {
        base.Awake();
        _inputManager = FindObjectOfType<InputManager>(includeInactive: true);
        _cameraController = FindObjectOfType<CameraController>(includeInactive: true);
        _gameModel = GameModel.Instance;
        UnlockDefaultCharacter();
        WatchSteps();
        FindLevelMaker();
        WatchDailySteps();
        if (_inputManager != null)
        {
            // The swipes go to the token through their own component, made here so it shares this manager's object.
            GameObject.AddComponent(new SwipeRouter(_inputManager, CurrentPlayer, GameState));
        }
    }

    protected override void Start() => StartLevel();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _levelSubscriptions.Clear();
        CancelStageTimers();

        // An advertisement still up calls back later: its continuation must find nothing to do.
        _levelGeneration++;
    }

    /// <summary>Builds and starts the level of the player's progress (a replay or the daily under way ends here).</summary>
    public override void StartLevel()
    {
        EndReplay();
        EndDaily();
        int progress = Model.CurrentLevelNum.CurrentValue;
        BeginLevel(progress, () => SelectLevelConfig(progress));
    }

    private void BeginLevel(int progress, Func<LevelConfig?> selectConfig)
    {
        _levelSubscriptions.Clear();

        // Whatever was pending for the level before belongs to it, not to the new one.
        CancelStageTimers();
        CancelLevelEndTimer();
        _levelGeneration++;
        _levelFinished = false;
        ClearGenerated();
        var previous = _currentLevel.Value;
        if (previous != null)
        {
            GameObject.Destroy(previous.GameObject);
            _currentLevel.Value = null;

            // The level before is garbage from this frame's end: collected then, in a frame long
            // already with the new board, the heap doesn't grow by a level's worth with each level.
            Host.CollectGarbageAfterFrame();
        }

        var config = selectConfig();
        if (config == null)
        {
            KillPlayer();
            if (_makingLevel.Value)
            {
                // Play goes on while the level is made: the screen says so, and the level starts once it's ready.
                ChangeGameState(GameStates.Game);
            }

            return;
        }

        _currentProgressNum = progress;
        _score = 0;
        var level = CreateLevel(config, progress);
        if (level == null)
        {
            KillPlayer();
            return;
        }

        _currentLevel.Value = level;
        _levelSubscriptions.Add(level.LevelState.Subscribe(this, static (state, gm) => gm.OnLevelStateChanged(state)));
        ReSpawnPlayer();
        if (KeepsPlayersPlace)
        {
            // A replay or the daily is no attempt at the player's level: its count stays for when play returns there.
        }
        else if (progress == _prevProgressNum)
        {
            _attempts++;
        }
        else
        {
            _prevProgressNum = progress;
            _attempts = 0;
        }

        ChangeBackground(config.IsBonus);
        TryToShowBanner();
        ChangeGameState(GameStates.Game);
        MakeAhead(Model.CurrentLevelNum.CurrentValue);

        PushLevelStarted(progress);
        Analytics?.OnLevelStarted(progress);
        Analytics?.TrackStageStarted(PlayedStageNum, PlayedLevelNum);
    }

    public void StartPlay() => StartLevel();

    public void RestartLevel()
    {
        // A level already won (or ended) keeps its result: its panel comes next.
        var current = _currentLevel.Value;
        if (current == null || _levelFinished || current.LevelState.CurrentValue == Level.LevelStates.Completed)
        {
            return;
        }

        // The old level's play stops here: a step under way must not finish behind the
        // interstitial and win a level that was just counted as restarted.
        _levelFinished = true;
        _levelSubscriptions.Clear();
        KillPlayer();
        var result = new LevelFinishResult(LevelResultTypes.Restart, _currentProgressNum, _score, Model.SessionSoftCount.CurrentValue, IsReplay) { DailyDate = _dailyOf.Value };
        if (!KeepsPlayersPlace)
        {
            Model.AddGamePlayed();
            Model.AddLose(1);
        }

        Model.AddRestart();
        SetLevelResult(result);
        Analytics?.TrackStageFailed(PlayedStageNum, PlayedLevelNum);
        Analytics?.TrackLevelFailed(PlayedLevelNum, 0);
        CancelStageTimers();
        int generation = _levelGeneration;
        ShowInterstitialThen(AdPlacements.InterstitialRestart, () =>
        {
            if (generation == _levelGeneration)
            {
                StartLevelAgain();
            }
        });
    }

    public void FinishLevelBySkip()
    {
        if (IsDaily)
        {
            // The daily offers no skip: a skipped daily must not pay the day's reward.
            Debug.LogWarning("The daily level can't be skipped.");
            return;
        }

        if (_currentLevel.Value != null && !_levelFinished)
        {
            Model.AddLevelSkipped();
        }

        _currentLevel.Value?.BoardGrid.CurrentValue?.ExplodeBoard();
        FinishLevel(true);
    }

    public void FinishStage(bool isSuccess)
    {
        // Drops the pending switch, so a direct call and the timer do not both advance the stage.
        _stageSwitchDisposable?.Dispose();
        _stageSwitchDisposable = null;
        var level = _currentLevel.Value;
        if (level == null || _levelFinished)
        {
            return;
        }

        // StageNum counts from 0: with 3 stages, stage 1 has a next one (1 < 2) and stage 2 has
        // none. A success on the last stage ends the level; a failure there changes nothing.
        bool hasNext = level.StageNum.CurrentValue < level.StagesCount - 1;
        if (isSuccess && !hasNext)
        {
            FinishLevel(true);
            return;
        }

        if (!hasNext)
        {
            return;
        }

        // StartStage leaves StageEnd again, and that return to Game is what resets the play time
        // for the next stage.
        ChangeGameState(GameStates.StageEnd);
        int generation = _levelGeneration;
        ShowInterstitialThen(AdPlacements.InterstitialStage, () =>
        {
            if (generation != _levelGeneration)
            {
                return;
            }

            // The switch comes before StartStage, because the new token takes its place from the
            // board that is current at that moment.
            level.SwitchToNextStage(isSuccess);
            StartStage();
        });
    }

    public void FinishLevel(bool isWin)
    {
        var level = _currentLevel.Value;

        // One result per level: a skip and a pending completion timer must not both count.
        if (level == null || _levelFinished)
        {
            return;
        }

        _levelFinished = true;
        CancelStageTimers();
        KillPlayer();
        level.FinalizeLevel();
        var type = level.IsBonus ? LevelResultTypes.Bonus : isWin ? LevelResultTypes.Win : LevelResultTypes.Lose;
        int sessionSoft = Model.SessionSoftCount.CurrentValue;
        bool dailyPaid = false;
        if (_dailyOf.Value is { } daily)
        {
            // The daily moves nothing of the player's place either; its reward is once a day.
            if (type != LevelResultTypes.Lose)
            {
                dailyPaid = FinishDaily(daily);
            }
        }
        else if (IsReplay)
        {
            // A replay pays its share and moves nothing else: the player's place stays where it was.
            if (type != LevelResultTypes.Lose)
            {
                Model.AddSessionSoft(_soft);
            }
        }
        else
        {
            Model.AddGamePlayed();
            if (type == LevelResultTypes.Lose)
            {
                Model.AddLose(1);
            }
            else
            {
                // A bonus level pays its own (larger) reward too: without it the result would offer
                // five times nothing for the bonus video.
                Model.AddSessionSoft(_soft);

                Model.AddWins(1);
                Model.SetCurrentLevelNum(Model.CurrentLevelNum.CurrentValue + 1);
                RandomizeNextLevel();
            }
        }

        var result = new LevelFinishResult(type, _currentProgressNum, _score, sessionSoft, IsReplay) { DailyDate = _dailyOf.Value, DailyPaid = dailyPaid };
        SetLevelResult(result);
        ChangeGameState(GameStates.LevelEnd);
        Analytics?.OnLevelFinished(result);
    }

    public void CheckBoardFail() => _currentLevel.Value?.CheckBoardFail();

    public void RestartBoard()
    {
        _stageFailedDisposable = null;
        var level = _currentLevel.Value;
        if (level == null || _levelFinished)
        {
            return;
        }

        KillPlayer();
        int generation = _levelGeneration;
        ShowInterstitialThen(AdPlacements.InterstitialStage, () =>
        {
            if (generation != _levelGeneration || _levelFinished)
            {
                return;
            }

            Analytics?.TrackStageStarted(PlayedStageNum, PlayedLevelNum);
            VibrationsManager.Instance?.TriggerMediumVibration();
            level.SetStage(level.StageNum.CurrentValue);
            ReSpawnPlayer();
        });
    }

    public void StartStage()
    {
        ReSpawnPlayer();
        ChangeGameState(GameStates.Game);
        Analytics?.TrackStageStarted(PlayedStageNum, PlayedLevelNum);
    }

    private void OnLevelStateChanged(Level.LevelStates state)
    {
        if (state is Level.LevelStates.Init or Level.LevelStates.Normal)
        {
            return;
        }

        KillPlayer();
        switch (state)
        {
            case Level.LevelStates.StageCompleted:
                Model.AddStageWon();
                Analytics?.TrackStageCompleted(PlayedStageNum, PlayedLevelNum);
                _stageSwitchDisposable?.Dispose();
                _stageSwitchDisposable = Waits.Wait(this, StageSwitchDelay, _finishStageSuccess);
                break;
            case Level.LevelStates.StageFailed:
                Model.AddStageFailed();
                Analytics?.TrackStageFailed(PlayedStageNum, PlayedLevelNum);
                _stageFailedDisposable?.Dispose();
                _stageFailedDisposable = After(StageSwitchDelay, _restartBoard);
                break;
            case Level.LevelStates.Completed:
                Model.AddStageWon();
                _stageSwitchDisposable?.Dispose();
                _stageSwitchDisposable = Waits.Wait(this, StageSwitchDelay, _finishLevelWin);
                break;
        }
    }

    private void CancelStageTimers()
    {
        _stageSwitchDisposable?.Dispose();
        _stageSwitchDisposable = null;
        _stageFailedDisposable?.Dispose();
        _stageFailedDisposable = null;
    }

    private static void ShowInterstitialThen(string placement, Action continuation)
    {
        var ads = MonetizationManager.Instance;
        // Without an available advertisement the continuation runs before this method returns;
        // otherwise the ad service receives it and may call it much later. Callers therefore put
        // all follow-up work inside the continuation and capture the generation before the call.
        if (ads != null && ads.IsInterstitialIsAvailable(placement))
        {
            ads.ShowInterstitial(placement, continuation);
        }
        else
        {
            continuation();
        }
    }

    private void TryToShowBanner()
    {
        var sdk = Sdk.VantorSdk.Instance;
        if (sdk != null && sdk.IsInitialized && Model.IsRateUsShowed)
        {
            sdk.ShowBanner();
        }
    }

    /// <summary>
    /// The level configuration for progress <paramref name="progress"/>: the designed list first, beyond it
    /// the generated level of its place (or, with generated levels off, the stored random level). Null when
    /// nothing can be played (with an error line) or while the generated level is still being made.
    /// </summary>
    private LevelConfig? SelectLevelConfig(int progress)
    {
        int period = Config.BonusLevelPeriod;
        var slot = LevelSelection.ForProgress(progress, period);
        if (period != 0)
        {
            Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "curProgress: {0}, periodsCount: {1}, subProgress: {2}, configIndex: {3}", progress, slot.PeriodsCount, slot.SubProgress, slot.Index));
        }

        var list = ListFor(slot, out bool isBonus);
        if (slot.IsBonus && !isBonus)
        {
            Debug.LogWarning("There are no bonus levels; a normal level is played in the bonus slot.");
        }

        int stored = Model.CurrentRandomLevelIndex.CurrentValue;
        var pick = LevelSelection.IndexInList(slot.Index, list.Count, stored);
        if (pick.Source is LevelSelection.LevelIndexSource.StoredRandom or LevelSelection.LevelIndexSource.DrawAgain && GeneratedTagFor(progress) is { } tag)
        {
            var made = PickGenerated(tag, isBonus, out var generated);
            if (made != GeneratedPick.Designed)
            {
                return generated;
            }
        }

        int index = pick.Index;
        switch (pick.Source)
        {
            case LevelSelection.LevelIndexSource.NoLevels:
                Debug.LogError("No level can be played: the level list is empty.");
                return null;
            case LevelSelection.LevelIndexSource.DrawAgain:
                // Stored for a longer list (the active set changed): draw again and keep it.
                index = Host.RandomRange(0, list.Count);
                Model.SetCurrentRandomLevelNum(index);
                Debug.LogWarning($"Random level index {stored} is beyond the {list.Count} levels of the list; playing level {index} instead.");
                break;
        }

        int playable = FirstPlayable(list, index);
        if (playable < 0)
        {
            Debug.LogError("No level of the list can be played: every level lacks a stage or a board for a stage.");
            return null;
        }

        if (playable != index)
        {
            Debug.LogWarning($"Level {list[index]} can't be played; playing {list[playable]} instead.");
        }

        var config = list[playable];
        config.IsBonus = isBonus;
        return config;
    }

    /// <summary>The first level from <paramref name="index"/> on that the level database can build; every level when there is none.</summary>
    private static int FirstPlayable(List<LevelConfig> list, int index)
    {
        var db = PixelsDatabase.Instance;
        // Without a database there is nothing to test against, so the chosen index is taken as
        // playable.
        return db == null ? index : LevelSelection.FirstPlayable(list.Count, index, i => db.IsLevelPlayable(list[i]));
    }

    private void RandomizeNextLevel()
    {
        var slot = LevelSelection.ForProgress(Model.CurrentLevelNum.CurrentValue, Config.BonusLevelPeriod);
        Model.SetCurrentRandomLevelNum(Host.RandomRange(0, ListFor(slot, out _).Count));
    }

    /// <summary>The active list the slot plays from; the bonus set is read only for a bonus slot.</summary>
    private List<LevelConfig> ListFor(LevelSelection.LevelSlot slot, out bool isBonus)
    {
        // A normal slot leaves bonus null and passes a count of 0; the unchecked return below
        // needs PlaysBonusList to answer false for that.
        var bonus = slot.IsBonus ? Config.GetCurrentBonusLevelConfigs() : null;
        isBonus = LevelSelection.PlaysBonusList(slot, bonus?.Count ?? 0);
        return isBonus ? bonus! : Config.GetCurrentLevelConfigs();
    }

    private Level? CreateLevel(LevelConfig config, int progress)
    {
        var template = Config.LevelTemplate;
        if (template == null)
        {
            Debug.LogError("The game configuration has no level template; no level can be built.");
            return null;
        }

        var go = template.Instantiate(Scene, Vector3.Zero, Quaternion.Identity, Transform);
        var level = go.GetComponent<Level>();
        if (level == null)
        {
            Debug.LogError($"Level template {template.Name} has no Level on its root.");
            GameObject.Destroy(go);
            return null;
        }

        PlaySession.HandTo(go, this);
        level.SetConfig(config, progress);
        int baseSoft = config.IsBonus ? Config.SoftPerBonusLevel : Config.SoftPerLevelDefault;
        int randomBound = Config.SoftPerLevelRandomAdd;
        int randomAdd = randomBound > 0 ? Host.RandomRange(0, randomBound) : 0;
        _soft = LevelSelection.Reward(config.SoftAmountMod, baseSoft, randomAdd);
        if (IsReplay)
        {
            _soft = CoinMath.Reward(Math.Ceiling(_soft * (double)Config.ReplayRewardShare));
        }
        else if (IsDaily)
        {
            _soft = Config.DailyReward;
        }

        return level;
    }

    private void KillPlayer()
    {
        var player = _currentPlayer.Value;
        if (player != null)
        {
            GameObject.Destroy(player.GameObject);
            // Null is published so that CurrentPlayer does not go on pointing at a destroyed
            // token.
            _currentPlayer.Value = null;
        }
    }

    private void ReSpawnPlayer(Vector2Int? at = null)
    {
        KillPlayer();
        _currentPlayer.Value = CreatePlayer(at);
    }

    /// <summary>A new token on the board's start point, or on <paramref name="at"/> (a step taken back).</summary>
    private Player? CreatePlayer(Vector2Int? at)
    {
        var level = _currentLevel.Value;

        // A stage that couldn't be built leaves the last stage's board behind: no token on it.
        var board = level != null && level.IsStageBuilt ? level.BoardGrid.CurrentValue : null;
        var template = Config.PlayerTemplate;
        if (board == null || template == null)
        {
            Debug.LogError(board == null ? "The level has no board; no token can stand on it." : "The game configuration has no player template.");
            return null;
        }

        var point = at ?? board.GetPlayerStartFieldPos();
        var go = template.Instantiate(Scene, board.GetPlayerWorldPos(point), Quaternion.Identity, Transform);
        var player = go.GetComponent<Player>();
        if (player == null)
        {
            Debug.LogError($"Player template {template.Name} has no Player on its root.");
            GameObject.Destroy(go);
            return null;
        }

        PlaySession.HandTo(go, this);
        player.CurrentGridPosition = point;
        return player;
    }
}
