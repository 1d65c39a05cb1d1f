using Cutline.Core;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Storage;
using R3;

namespace Cutline.Model;

/// <summary>
/// The player's state that outlives a run. Every value is an observable mirrored to one key
/// of the persistent store: loaded once, written back on every change.
/// </summary>
public sealed class GameModel : Component, ISceneService
{
    private static GameModel? _instance;

    private readonly ReactiveProperty<int> _softCount = new(0);
    private readonly ReactiveProperty<int> _sessionSoftCount = new(0);
    private readonly ReactiveProperty<int> _winCount = new(0);
    private readonly ReactiveProperty<int> _loseCount = new(0);
    private readonly ReactiveProperty<int> _totalGamesPlayed = new(0);
    private readonly ReactiveProperty<int> _totalPlayTimeSeconds = new(0);
    private readonly ReactiveProperty<bool> _soundDisabled = new(false);
    private readonly ReactiveProperty<bool> _vibrationDisabled = new(false);
    private readonly ReactiveProperty<int> _currentLevelNum = new(0);
    private readonly ReactiveProperty<int> _currentStageNum = new(0);
    private readonly ReactiveProperty<int> _currentRandomLevelIndex = new(0);
    private readonly ReactiveProperty<string> _currentMainCharacter = new("");
    private readonly ReactiveProperty<int> _stagesFailed = new(0);
    private readonly ReactiveProperty<int> _restartCount = new(0);
    private readonly ReactiveProperty<int> _hintsUsed = new(0);
    private readonly ReactiveProperty<int> _levelsSkipped = new(0);
    private readonly ReactiveProperty<int> _softEarned = new(0);
    private readonly ReactiveProperty<int> _stageStreak = new(0);
    private readonly ReactiveProperty<int> _longestStageStreak = new(0);
    private readonly ReactiveProperty<BoardFeatures> _seenFeatureCards = new(BoardFeatures.None);
    private int? _endlessSeed;
    private int _endlessFrom;
    private readonly ReactiveProperty<DateOnly?> _dailyCompletedDate = new(null);
    private readonly Dictionary<GameModelParam, string> _keys = new();
    private readonly CompositeDisposable _compositeDisposable = new();
    private IKeyValueStore? _store;

    /// <summary>The scene's player model, initialised on first use.</summary>
    public static GameModel? Instance => SceneLookup.FindReady(ref _instance);

    public bool IsInitialized { get; private set; }

    public ReadOnlyReactiveProperty<int> SoftCount => _softCount;

    public ReadOnlyReactiveProperty<int> SessionSoftCount => _sessionSoftCount;

    public ReadOnlyReactiveProperty<int> WinCount => _winCount;

    public ReadOnlyReactiveProperty<int> LoseCount => _loseCount;

    public ReadOnlyReactiveProperty<int> TotalGamesPlayed => _totalGamesPlayed;

    public ReadOnlyReactiveProperty<int> TotalPlayTimeSeconds => _totalPlayTimeSeconds;

    public ReadOnlyReactiveProperty<bool> SoundDisabled => _soundDisabled;

    public ReadOnlyReactiveProperty<bool> VibrationDisabled => _vibrationDisabled;

    public ReadOnlyReactiveProperty<int> CurrentLevelNum => _currentLevelNum;

    public ReadOnlyReactiveProperty<int> CurrentStageNum => _currentStageNum;

    public ReadOnlyReactiveProperty<int> CurrentRandomLevelIndex => _currentRandomLevelIndex;

    public ReadOnlyReactiveProperty<string> CurrentMainCharacter => _currentMainCharacter;

    /// <summary>The origin seed of the player's generated levels, or null until generated play first needed one.</summary>
    public int? EndlessSeed => _endlessSeed;

    /// <summary>The first progress that plays a generated level; read with <see cref="EndlessSeed"/>.</summary>
    public int EndlessFrom => _endlessFrom;

    /// <summary>The board features the player has had explained on a card.</summary>
    public ReadOnlyReactiveProperty<BoardFeatures> SeenFeatureCards => _seenFeatureCards;

    public ReadOnlyReactiveProperty<int> StagesFailed => _stagesFailed;

    /// <summary>The last date whose daily level was completed, or null when none was.</summary>
    public ReadOnlyReactiveProperty<DateOnly?> DailyCompletedDate => _dailyCompletedDate;

    public ReadOnlyReactiveProperty<int> RestartCount => _restartCount;

    public ReadOnlyReactiveProperty<int> HintsUsed => _hintsUsed;

    public ReadOnlyReactiveProperty<int> LevelsSkipped => _levelsSkipped;

    /// <summary>Every coin ever paid in (rewards, videos, coins carried over), whatever was spent since.</summary>
    public ReadOnlyReactiveProperty<int> SoftEarned => _softEarned;

    /// <summary>Stages won one after the other since the last failure or restart.</summary>
    public ReadOnlyReactiveProperty<int> StageStreak => _stageStreak;

    public ReadOnlyReactiveProperty<int> LongestStageStreak => _longestStageStreak;

    /// <summary>
    /// Fetched from the host on first use and then kept.
    /// </summary>
    private IKeyValueStore Store => _store ??= Host.Store;

    protected override void Awake() => Init();

    /// <summary>
    /// Ends the mirroring: values changed after this no longer reach the store.
    /// </summary>
    protected override void OnDestroy() => _compositeDisposable.Clear();

    public void Init()
    {
        if (IsInitialized)
        {
            return;
        }

        foreach (var p in Enum.GetValues<GameModelParam>())
        {
            _keys[p] = p.ToString();
        }

        BindInt(_softCount, GameModelParam.SoftCount);
        BindInt(_winCount, GameModelParam.WinCount);
        BindInt(_loseCount, GameModelParam.LoseCount);
        BindBool(_vibrationDisabled, GameModelParam.VibrationDisabled);
        BindBool(_soundDisabled, GameModelParam.SoundDisabled);
        BindInt(_totalPlayTimeSeconds, GameModelParam.TotalPlayTimeSeconds);
        BindInt(_totalGamesPlayed, GameModelParam.TotalGamesPlayed);
        BindInt(_currentLevelNum, GameModelParam.CurrentLevelNum);
        BindInt(_currentStageNum, GameModelParam.CurrentStageNum);
        BindInt(_currentRandomLevelIndex, GameModelParam.CurrentRandomLevelIndex);
        BindString(_currentMainCharacter, GameModelParam.CurrentMainCharacter);
        BindInt(_stagesFailed, GameModelParam.StagesFailed);
        BindInt(_restartCount, GameModelParam.RestartCount);
        BindInt(_hintsUsed, GameModelParam.HintsUsed);
        BindInt(_levelsSkipped, GameModelParam.LevelsSkipped);
        BindInt(_softEarned, GameModelParam.SoftEarned);
        BindInt(_stageStreak, GameModelParam.StageStreak);
        BindInt(_longestStageStreak, GameModelParam.LongestStageStreak);
        BindFeatures(_seenFeatureCards, GameModelParam.SeenFeatureCards);
        LoadEndless();
        BindDate(_dailyCompletedDate, GameModelParam.DailyCompletedDate);
        BankUnbankedSoft();
        IsInitialized = true;
    }

    /// <summary>
    /// The session soft starts at 0 every run, but what the last run earned and never banked
    /// (closed on the result, or during its video) is the player's: it is paid into the balance
    /// now, and from here on every change of the session soft is mirrored to the store.
    /// </summary>
    private void BankUnbankedSoft()
    {
        var key = _keys[GameModelParam.UnbankedSoft];
        int unbanked = Store.GetInt(key, 0);
        if (unbanked > 0)
        {
            AddSoft(unbanked);
        }

        // Subscribing to a ReactiveProperty delivers its current value at once. With the session
        // count at its initial 0, this resets the stored amount just paid out, so it is not paid
        // again next run: a balance of 100 with 30 unbanked becomes 130, and the key becomes 0.
        // Subscribing before the read would erase the 30.
        _compositeDisposable.Add(_sessionSoftCount.Subscribe((this, key), static (v, s) => s.Item1.Store.SetInt(s.key, v)));
    }

    /// <summary>
    /// The origin seed is kept only once it is drawn, so its absence says a store has never had one: any number is
    /// a seed, while a negative first progress came from outside.
    /// </summary>
    private void LoadEndless()
    {
        var seedKey = _keys[GameModelParam.EndlessSeed];
        if (!Store.HasKey(seedKey))
        {
            return;
        }

        _endlessSeed = Store.GetInt(seedKey, 0);
        var fromKey = _keys[GameModelParam.EndlessFrom];
        _endlessFrom = Store.GetInt(fromKey, 0);
        if (_endlessFrom < 0)
        {
            Debug.LogWarning($"Stored value \"{fromKey}\" is {_endlessFrom}, below 0; using 0.");
            _endlessFrom = 0;
            Store.SetInt(fromKey, 0);
        }
    }

    private void BindInt(ReactiveProperty<int> value, GameModelParam param)
    {
        var key = _keys[param];
        int stored = Store.GetInt(key, 0);
        // Every stored count, level and index is 0 or more; a negative one came from outside.
        if (stored < 0)
        {
            Debug.LogWarning($"Stored value \"{key}\" is {stored}, below 0; using 0.");
            stored = 0;
        }

        // The value is set before subscribing because the subscription writes immediately; the
        // other way round, the initial 0 would overwrite the saved number. That first write also
        // replaces a negative stored value with 0.
        value.Value = stored;
        _compositeDisposable.Add(value.Subscribe((this, key), static (v, s) => s.Item1.Store.SetInt(s.key, v)));
    }

    private void BindFeatures(ReactiveProperty<BoardFeatures> value, GameModelParam param)
    {
        var key = _keys[param];
        int stored = Store.GetInt(key, 0);
        // A negative number is no set of flags at all: no card counts as seen.
        var known = stored < 0 ? BoardFeatures.None : (BoardFeatures)stored & BoardFeatures.All;
        if ((int)known != stored)
        {
            // Bits no feature has came from outside: the cards of the known ones stay seen.
            Debug.LogWarning($"Stored value \"{key}\" is {stored}, not a set of board features; using {(int)known}.");
        }

        value.Value = known;
        _compositeDisposable.Add(value.Subscribe((this, key), static (v, s) => s.Item1.Store.SetInt(s.key, (int)v)));
    }

    private void BindDate(ReactiveProperty<DateOnly?> value, GameModelParam param)
    {
        var key = _keys[param];
        string stored = Store.GetString(key, "");
        value.Value = DailyDates.Parse(stored);
        if (value.Value == null && stored.Length > 0)
        {
            // Unreadable, the day counts as not done: at worst one more reward, never none for good.
            Debug.LogWarning($"Stored value \"{key}\" is \"{stored}\", not a date; no daily level counts as completed.");
        }

        _compositeDisposable.Add(value.Subscribe((this, key), static (v, s) => s.Item1.Store.SetString(s.key, DailyDates.Format(v))));
    }

    private void BindBool(ReactiveProperty<bool> value, GameModelParam param)
    {
        var key = _keys[param];
        // Booleans are stored as integers: above 0 reads as true, and a missing key reads as
        // false.
        value.Value = Store.GetInt(key, 0) > 0;
        _compositeDisposable.Add(value.Subscribe((this, key), static (v, s) => s.Item1.Store.SetInt(s.key, v ? 1 : 0)));
    }

    private void BindString(ReactiveProperty<string> value, GameModelParam param)
    {
        var key = _keys[param];
        value.Value = Store.GetString(key, "");
        _compositeDisposable.Add(value.Subscribe((this, key), static (v, s) => s.Item1.Store.SetString(s.key, v)));
    }

    public void AddSoft(int softCount)
    {
        _softCount.Value = Math.Max(0, CoinMath.Add(_softCount.Value, softCount));
        if (softCount > 0)
        {
            _softEarned.Value = CoinMath.Add(_softEarned.Value, softCount);
        }
    }

    public void AddStageWon()
    {
        _stageStreak.Value = CoinMath.Add(_stageStreak.Value, 1);
        _longestStageStreak.Value = Math.Max(_longestStageStreak.Value, _stageStreak.Value);
    }

    public void AddStageFailed()
    {
        _stagesFailed.Value = CoinMath.Add(_stagesFailed.Value, 1);
        _stageStreak.Value = 0;
    }

    /// <summary>A restart gives the stage up: it ends the streak as a failure does.</summary>
    public void AddRestart()
    {
        _restartCount.Value = CoinMath.Add(_restartCount.Value, 1);
        _stageStreak.Value = 0;
    }

    public void AddHintUsed() => _hintsUsed.Value = CoinMath.Add(_hintsUsed.Value, 1);

    public void AddLevelSkipped() => _levelsSkipped.Value = CoinMath.Add(_levelsSkipped.Value, 1);

    public void AddSessionSoft(int n) => _sessionSoftCount.Value = Math.Max(0, CoinMath.Add(_sessionSoftCount.Value, n));

    /// <summary>
    /// Replaces the session amount instead of adding to it, with negatives raised to 0. Like any
    /// change here, it also updates the stored unbanked amount.
    /// </summary>
    public void SetSessionSoft(int n) => _sessionSoftCount.Value = Math.Max(0, n);

    public void AddWins(int n) => _winCount.Value = CoinMath.Add(_winCount.Value, n);

    public void AddLose(int n) => _loseCount.Value = CoinMath.Add(_loseCount.Value, n);

    public void AddPlayTime(int seconds) => _totalPlayTimeSeconds.Value = CoinMath.Add(_totalPlayTimeSeconds.Value, seconds);

    public void AddGamePlayed() => _totalGamesPlayed.Value = CoinMath.Add(_totalGamesPlayed.Value, 1);

    public int GetTotalGamesPlayed() => _totalGamesPlayed.Value;

    /// <summary>
    /// Expects 0 or more: the value is stored as given, but BindInt turns a negative one into 0 on
    /// the next load.
    /// </summary>
    public void SetCurrentLevelNum(int levelNum) => _currentLevelNum.Value = levelNum;

    public void SetCurrentStageNum(int stageNum) => _currentStageNum.Value = stageNum;

    public void SetCurrentRandomLevelNum(int index) => _currentRandomLevelIndex.Value = index;

    /// <summary>Keeps the origin of the player's generated levels and the progress they start at.</summary>
    public void SetEndless(int seed, int firstProgress)
    {
        _endlessSeed = seed;
        _endlessFrom = Math.Max(0, firstProgress);
        Store.SetInt(_keys[GameModelParam.EndlessFrom], _endlessFrom);
        Store.SetInt(_keys[GameModelParam.EndlessSeed], seed);
    }

    /// <summary>
    /// Null becomes an empty string, so observers and the store do not receive null.
    /// </summary>
    public void SetCurrentCharacter(string charName) => _currentMainCharacter.Value = charName ?? "";

    /// <summary>
    /// Records the daily level of <paramref name="date"/> as completed; true the first time for that date (the
    /// time it pays), false when it was completed already.
    /// </summary>
    public bool CompleteDaily(DateOnly date)
    {
        if (_dailyCompletedDate.Value == date)
        {
            return false;
        }

        _dailyCompletedDate.Value = date;
        return true;
    }

    public void MarkFeatureCardsSeen(BoardFeatures features) => _seenFeatureCards.Value |= features & BoardFeatures.All;

    public void DisableSound(bool isDisable) => _soundDisabled.Value = isDisable;

    public void DisableVibration(bool isDisable) => _vibrationDisabled.Value = isDisable;

    public bool IsRateUsShowed
    {
        get => Store.GetInt(GetStringParam(GameModelParam.RateUsShowed), 0) > 0;
        set => Store.SetInt(GetStringParam(GameModelParam.RateUsShowed), value ? 1 : 0);
    }

    public bool CanShowRateUs()
    {
        // Without an SDK instance, the threshold comes from a freshly built config's default.
        int threshold = Sdk.VantorSdk.Instance?.GameConfig.rateus_on_level ?? new Sdk.VantorGameConfig().rateus_on_level;
        // The threshold itself counts: with a threshold of 3, level number 3 already qualifies, as
        // long as the flag is unset.
        return !IsRateUsShowed && _currentLevelNum.Value >= threshold;
    }

    public void UnlockCharacter(string charName) => Store.SetInt(UnlockKey(charName), 1);

    public bool IsCharacterUnlocked(string charName) => Store.GetInt(UnlockKey(charName), 0) > 0;

    /// <summary>
    /// Before Init fills _keys, the fallback yields the same string, so the key does not depend on
    /// when this is called.
    /// </summary>
    public string GetStringParam(GameModelParam param) => _keys.TryGetValue(param, out var k) ? k : param.ToString();

    /// <summary>
    /// Gives each character its own key: the name "Fox" is stored under "CharacterUnlock_Fox".
    /// Changing this format would orphan existing unlocks.
    /// </summary>
    private string UnlockKey(string charName) => GetStringParam(GameModelParam.CharacterUnlock) + "_" + charName;
}
