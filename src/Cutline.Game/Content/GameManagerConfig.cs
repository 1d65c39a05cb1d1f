using System.Globalization;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Model;
using Cutline.Platform;
using Cutline.Sdk;

namespace Cutline.Content;

/// <summary>
/// The designer configuration: level sets, boards, difficulty ranges, skins, background
/// presets, screen layouts, templates and timings. Values tuned remotely are read from the
/// publisher SDK's record at every call, never cached.
/// </summary>
public sealed class GameManagerConfig
{
    private static readonly VantorGameConfig Defaults = new();

    internal float _levelEndDuration = 1f;
    internal Template? _playerTemplate;
    internal string _defaultPlayerVisualName = "";
    internal float _secondSwipeDeltaTime = 0.3f;
    internal Template? _levelTemplate;
    internal Template? _bridgeTemplate;
    internal Template? _insertShapeParticlesTemplate;
    internal bool _useTestSettings;
    internal TestSettings _testSettings = new();
    internal List<BackgroundVisualPreset> _backgroundVisualPresets = new();
    /// <summary>Coins a hint costs; with fewer the player may watch a video for it.</summary>
    internal int _hintPrice = 25;
    /// <summary>The part of a level's reward a replay of a finished level pays.</summary>
    internal float _replayRewardShare = 0.25f;
    /// <summary>Coins the daily level pays, once a day, the first time it is completed.</summary>
    internal int _dailyReward = 150;
    internal List<BoardConfig> _boardsConfigs = new();
    internal List<LevelConfigSet> _levelConfigsSet = new();
    internal List<LevelConfigSet> _bonusLevelConfigsSet = new();
    internal List<PlayerVisualData> _playerVisuals = new();
    internal List<LevelsDifficultyData> _levelsDifficulties = new();
    internal List<GameScreenSettings> _gameScreenSettings = new();

    private static VantorGameConfig Remote => VantorSdk.Instance?.GameConfig ?? Defaults;

    public float LevelEndDuration => _levelEndDuration;

    public float SecondSwipeDeltaTime => _secondSwipeDeltaTime;

    public string DefaultPlayerVisualName => _defaultPlayerVisualName;

    public Template? PlayerTemplate => _playerTemplate;

    public Template? LevelTemplate => _levelTemplate;

    public Template? BridgeTemplate => _bridgeTemplate;

    public Template? InsertShapeParticlesTemplate => _insertShapeParticlesTemplate;

    public List<PlayerVisualData> PlayerVisuals => _playerVisuals;

    public List<BackgroundVisualPreset> BackgroundVisualPresets => _backgroundVisualPresets;

    public List<BoardConfig> BoardsConfigs => _boardsConfigs;

    /// <summary>The grids of this configuration's images, when they were read ahead of the scene that plays them.</summary>
    public ImageGrids Grids { get; } = new();

    public List<LevelsDifficultyData> LevelsDifficulties => _levelsDifficulties;

    public List<GameScreenSettings> GameScreenSettingsList => _gameScreenSettings;

    public bool UseTestSettings => _useTestSettings;

    public TestSettings TestSettingsParams => _testSettings;

    public int SoftPerLevelDefault => Remote.soft_level_default;

    public int SoftPerBonusLevel => Remote.soft_level_bonus;

    public int SoftPerLevelRandomAdd => Remote.soft_level_random_add;

    public int UnlockCharCost1 => Remote.shop_unlockchar_price1;

    public int ShopSoftForAdsCount => Remote.shop_ads_soft_count;

    public int HintPrice => _hintPrice;

    public int DailyReward => _dailyReward;

    public float ReplayRewardShare => _replayRewardShare;

    public int TimeBeforeShowSkip => Remote.time_before_show_skip;

    public int TimeBeforeShowSkipWithLose => Remote.time_before_show_skip_with_lose;

    public float NoThanksDelay => Remote.nothanks_show_delay;

    public int CurrentGameScreenSettingsIndex => Remote.gamescreen_settings_index;

    /// <summary>Whether progress past the designed list plays generated levels (else a random designed one again).</summary>
    public bool EndlessGenerated => Remote.endless_generated > 0;

    private bool TestOverrides => DevEnvironment.IsEditor && _useTestSettings;

    public int ActiveLevelConfigIndex => TestOverrides ? _testSettings.LevelSetIndex : Remote.active_levels_config;

    public int ActiveBonusLevelConfigIndex => TestOverrides ? _testSettings.BonusLevelSetIndex : Remote.active_bonus_levels_config;

    public int BonusLevelPeriod => TestOverrides ? _testSettings.BonusLevelPeriod : Remote.bonus_lvel_period;

    public List<LevelConfig> GetCurrentLevelConfigs() => PickSet(_levelConfigsSet, ActiveLevelConfigIndex);

    public List<LevelConfig> GetCurrentBonusLevelConfigs() => PickSet(_bonusLevelConfigsSet, ActiveBonusLevelConfigIndex);

    public List<LevelConfig> GetLevelConfigs(int index) => _levelConfigsSet[index].levelConfigs;

    private static List<LevelConfig> PickSet(List<LevelConfigSet> sets, int index)
    {
        if (index >= 0 && index < sets.Count)
        {
            return sets[index].levelConfigs;
        }

        Debug.LogError("Error getting levels set with index " + index.ToString(CultureInfo.InvariantCulture) + ". Getting default: 0");

        // With no set at all there is nothing to fall back to: an empty list, not a crash.
        return sets.Count > 0 ? sets[0].levelConfigs : new List<LevelConfig>();
    }

    /// <summary>A difficulty range reaching this far is taken to have no end.</summary>
    public const int OpenRangeEnd = 100000;

    public int GetDifficultyForProgress(int levelProgress)
    {
        foreach (var d in _levelsDifficulties)
        {
            if (d.LevelRange.X <= levelProgress && levelProgress <= d.LevelRange.Y)
            {
                return d.Difficulty;
            }
        }

        return 0;
    }

    /// <summary>
    /// Every board difficulty asked at <paramref name="firstProgress"/> or any later progress: a level
    /// at that index of its set can only come later (bonus periods, the random levels beyond the
    /// list), so these are the difficulties it can be dealt boards at. A range ending at
    /// <see cref="OpenRangeEnd"/> or beyond has no end in practice.
    /// </summary>
    public IReadOnlyList<int> GetDifficultiesFromProgress(int firstProgress)
    {
        var asked = new SortedSet<int>();
        int lastStart = 0;
        int lastEnd = 0;
        foreach (var d in _levelsDifficulties)
        {
            lastStart = Math.Max(lastStart, d.LevelRange.X);
            lastEnd = Math.Max(lastEnd, d.LevelRange.Y);
        }

        // From the last range's start on, every progress answers alike up to its end.
        for (int p = firstProgress; p <= Math.Max(firstProgress, lastStart); p++)
        {
            asked.Add(GetDifficultyForProgress(p));
        }

        if (lastEnd < OpenRangeEnd && lastEnd >= firstProgress)
        {
            asked.Add(GetDifficultyForProgress(lastEnd + 1));
        }

        return asked.ToList();
    }

    public GameScreenSettings GetActiveGameScreenSettings()
    {
        int i = CurrentGameScreenSettingsIndex;
        if (i >= 0 && i < _gameScreenSettings.Count)
        {
            return _gameScreenSettings[i];
        }

        return _gameScreenSettings.Count > 0 ? _gameScreenSettings[0] : new GameScreenSettings();
    }

    public Template? GetPlayerVisualTemplate(string name) => GetPlayerVisualData(name)?.VisualTemplate;

    public Template? GetPlayerDefaultVisualTemplate() => GetPlayerVisualTemplate(_defaultPlayerVisualName);

    public PlayerVisualData? GetPlayerVisualData(string name)
    {
        foreach (var v in _playerVisuals)
        {
            if (string.Equals(v.Name, name, StringComparison.Ordinal))
            {
                return v;
            }
        }

        return null;
    }

    /// <summary>The look of the selected character; on a first run this selects and unlocks the default one.</summary>
    public Template? GetPlayerCurrentVisual()
    {
        var model = GameModel.Instance;
        if (model == null)
        {
            return GetPlayerDefaultVisualTemplate();
        }

        var name = model.CurrentMainCharacter.CurrentValue;
        if (string.IsNullOrEmpty(name))
        {
            name = _defaultPlayerVisualName;
            model.UnlockCharacter(name);
            model.SetCurrentCharacter(name);
        }
        else if (GetPlayerVisualData(name) == null && GetPlayerVisualData(_defaultPlayerVisualName) != null)
        {
            // A stored name no skin has (an old or edited store) would leave the token invisible.
            Debug.LogWarning($"Stored value \"CurrentMainCharacter\" is \"{name}\", which no character has; using \"{_defaultPlayerVisualName}\".");
            name = _defaultPlayerVisualName;
            model.UnlockCharacter(name);
            model.SetCurrentCharacter(name);
        }

        return GetPlayerVisualTemplate(name);
    }
}
