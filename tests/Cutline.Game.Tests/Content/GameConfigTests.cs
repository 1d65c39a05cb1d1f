using System.Globalization;
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Model;
using Cutline.Sdk;

namespace Cutline.Game.Tests.Content;

public sealed class GameConfigTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cutline-config-" + Guid.NewGuid().ToString("N"));

    public GameConfigTests()
    {
        _host = new GameHost(new HostOptions { Log = new GameLog(_log) });
        _host.RegisterScene("S", s => s.CreateObject("model").AddComponent<GameModel>());
        _host.LoadScene("S");
        Directory.CreateDirectory(Path.Combine(_dir, "boards"));
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static GameManagerConfig WithSets(int count)
    {
        var c = new GameManagerConfig();
        for (int i = 0; i < count; i++)
        {
            var set = new LevelConfigSet();
            set.levelConfigs.Add(new LevelConfig());
            c._levelConfigsSet.Add(set);
        }

        return c;
    }

    [Fact]
    public void An_active_set_past_the_end_plays_set_zero_with_an_error_line()
    {
        using var sdk = VantorApp.init(_host);
        var config = WithSets(3);
        sdk.GameConfig.active_levels_config = 5;

        Assert.Same(config._levelConfigsSet[0].levelConfigs, config.GetCurrentLevelConfigs());
        Assert.True(_log.Contains(LogLevel.Error, "Error getting levels set with index 5. Getting default: 0"));
    }

    [Fact]
    public void The_bonus_levels_come_from_the_active_bonus_set_not_the_normal_sets_index()
    {
        using var sdk = VantorApp.init(_host);
        var config = WithSets(3);
        for (int i = 0; i < 3; i++)
        {
            var set = new LevelConfigSet();
            set.levelConfigs.Add(new LevelConfig());
            config._bonusLevelConfigsSet.Add(set);
        }

        sdk.GameConfig.active_levels_config = 1;
        sdk.GameConfig.active_bonus_levels_config = 2;

        Assert.Same(config._levelConfigsSet[1].levelConfigs, config.GetCurrentLevelConfigs());
        Assert.Same(config._bonusLevelConfigsSet[2].levelConfigs, config.GetCurrentBonusLevelConfigs());
    }

    [Fact]
    public void A_negative_active_set_plays_set_zero_with_the_index_written_plainly()
    {
        using var sdk = VantorApp.init(_host);
        var config = WithSets(2);
        sdk.GameConfig.active_levels_config = -1;
        var culture = CultureInfo.CurrentCulture;
        List<LevelConfig> levels;
        try
        {
            // This culture writes the minus sign as U+2212.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            levels = config.GetCurrentLevelConfigs();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Same(config._levelConfigsSet[0].levelConfigs, levels);
        Assert.True(_log.Contains(LogLevel.Error, "Error getting levels set with index -1. Getting default: 0"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Test_settings_replace_the_set_indices_and_bonus_period_only_inside_development(bool development, bool useTestSettings)
    {
        var config = new GameManagerConfig
        {
            _useTestSettings = useTestSettings,
            _testSettings = new TestSettings { LevelSetIndex = 2, BonusLevelSetIndex = 1, BonusLevelPeriod = 4 },
        };
        (int, int, int) seen;
        using (new GameHost(new HostOptions { IsDevelopment = development, Log = new GameLog(new MemoryLogSink()) }))
        {
            // No SDK on this host: the remote defaults apply unless the overrides do.
            seen = (config.ActiveLevelConfigIndex, config.ActiveBonusLevelConfigIndex, config.BonusLevelPeriod);
        }

        _host.MakeCurrent();
#if DEBUG
        bool overridden = development && useTestSettings;
#else
        bool overridden = false;
#endif
        Assert.Equal(overridden ? (2, 1, 4) : (0, 0, 0), seen);
    }

    [Fact]
    public void Remote_values_are_read_at_every_call()
    {
        using var sdk = VantorApp.init(_host);
        var config = new GameManagerConfig();
        Assert.Equal(15, config.TimeBeforeShowSkip);
        Assert.Equal(0, config.BonusLevelPeriod);
        Assert.Equal(1, config.CurrentGameScreenSettingsIndex);

        sdk.GameConfig.time_before_show_skip = 20;

        Assert.Equal(20, config.TimeBeforeShowSkip);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(15, 2)]
    [InlineData(25, 0)]
    [InlineData(5, 1)]
    public void Difficulty_comes_from_the_first_range_that_holds_the_progress(int progress, int difficulty)
    {
        var config = new GameManagerConfig();
        config._levelsDifficulties.Add(new LevelsDifficultyData { LevelRange = new Vector2Int(0, 9), Difficulty = 1 });
        config._levelsDifficulties.Add(new LevelsDifficultyData { LevelRange = new Vector2Int(5, 20), Difficulty = 2 });

        Assert.Equal(difficulty, config.GetDifficultyForProgress(progress));
    }

    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4 })]
    [InlineData(4, new[] { 2, 3, 4 })]
    [InlineData(12, new[] { 3, 4 })]
    [InlineData(40, new[] { 4 })]
    public void A_level_can_be_asked_the_difficulties_of_its_index_and_of_every_later_progress(int index, int[] asked)
    {
        // Rising ranges with an easier one (10..11 → 2) and an open end.
        var config = new GameManagerConfig();
        foreach (var (from, to, difficulty) in new[] { (0, 3, 1), (4, 9, 3), (10, 11, 2), (12, 29, 3), (30, GameManagerConfig.OpenRangeEnd, 4) })
        {
            config._levelsDifficulties.Add(new LevelsDifficultyData { LevelRange = new Vector2Int(from, to), Difficulty = difficulty });
        }

        Assert.Equal(asked, config.GetDifficultiesFromProgress(index));
    }

    [Fact]
    public void Past_the_end_of_every_range_a_level_is_asked_difficulty_0()
    {
        var config = new GameManagerConfig();
        config._levelsDifficulties.Add(new LevelsDifficultyData { LevelRange = new Vector2Int(0, 9), Difficulty = 2 });

        Assert.Equal(new[] { 0, 2 }, config.GetDifficultiesFromProgress(3));
    }

    [Fact]
    public void A_stored_character_no_skin_has_is_replaced_by_the_default_with_a_line()
    {
        var look = new Template("Look", _ => { });
        var config = new GameManagerConfig { _defaultPlayerVisualName = "Amber" };
        config._playerVisuals.Add(new PlayerVisualData { Name = "Amber", VisualTemplate = look });
        GameModel.Instance!.SetCurrentCharacter("Ghost");

        Assert.Same(look, config.GetPlayerCurrentVisual());

        Assert.Equal("Amber", GameModel.Instance!.CurrentMainCharacter.CurrentValue);
        Assert.Equal("Stored value \"CurrentMainCharacter\" is \"Ghost\", which no character has; using \"Amber\".", Assert.Single(_log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void The_first_current_visual_selects_and_unlocks_the_default_character()
    {
        var look = new Template("Look", _ => { });
        var config = new GameManagerConfig { _defaultPlayerVisualName = "Amber" };
        config._playerVisuals.Add(new PlayerVisualData { Name = "Mint" });
        config._playerVisuals.Add(new PlayerVisualData { Name = "Amber", VisualTemplate = look });

        Assert.Same(look, config.GetPlayerCurrentVisual());
        var model = GameModel.Instance!;
        Assert.Equal("Amber", model.CurrentMainCharacter.CurrentValue);
        Assert.True(model.IsCharacterUnlocked("Amber"));
        Assert.Same(look, config.GetPlayerCurrentVisual());
        Assert.Null(config.GetPlayerVisualTemplate("Nobody"));
    }

    [Fact]
    public void A_config_file_loads_templates_by_name_and_images_from_the_content_folder()
    {
        File.WriteAllBytes(Path.Combine(_dir, "boards", "b1.png"), Cutline.Engine.Imaging.PngWriter.Encode(DrawnImages.Board("b1", "##", "##")));
        var level = new Template("Level", _ => { });
        var json = """
            {
              "levelEndDuration": 2.5,
              "levelTemplate": "Level",
              "playerTemplate": "Missing",
              "boards": [ { "texture": "boards/b1.png", "difficulty": 3 }, { "texture": "../outside.png", "difficulty": 1 }, 7 ],
              "levelSets": [ [ { "image": "boards/b1.png", "shapes": "boards/b1.png", "softAmountMod": 1.5 } ] ],
              "backgroundVisualPresets": [ { "top": "#102030", "bottom": "nope", "isBonus": true } ],
              "gameScreenSettings": [ { "colorImagePos": [1, 2, 3], "colorCellSize": [0.5, 0.5], "shapePosition": [0, 0] } ],
              "levelsDifficulties": [ { "from": 0, "to": 4, "difficulty": 1 } ]
            }
            """;

        var config = GameConfigLoader.Parse(json, "test.json", new ContentImages(_dir), n => n == "Level" ? level : null)!;

        Assert.Equal(2.5f, config.LevelEndDuration);
        Assert.Same(level, config.LevelTemplate);
        Assert.Null(config.PlayerTemplate);
        Assert.Equal(2, config.BoardsConfigs.Count);
        Assert.Equal("b1", config.BoardsConfigs[0].Texture!.Name);
        Assert.Equal(3, config.BoardsConfigs[0].Difficulty);
        Assert.Null(config.BoardsConfigs[1].Texture);
        Assert.Same(config.BoardsConfigs[0].Texture, config.GetLevelConfigs(0)[0].ShapesTexture);
        Assert.Equal(1.5f, config.GetLevelConfigs(0)[0].SoftAmountMod);
        Assert.True(config.BackgroundVisualPresets[0].IsBonus);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), config.GameScreenSettingsList[0].ColorImagePos);
        Assert.Equal(1, config.GetDifficultyForProgress(3));

        var errors = _log.Messages(LogLevel.Error).ToList();
        Assert.Contains(errors, m => m.Contains("\"Missing\"", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("leaves the content folder", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("boards[2]", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("\"bottom\"", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("shapePosition", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("levelEndDuration", "1e12", 10f)]
    [InlineData("levelEndDuration", "-1", 1f)]
    [InlineData("levelEndDuration", "\"soon\"", 1f)]
    [InlineData("secondSwipeDeltaTime", "1e300", 2f)]
    [InlineData("secondSwipeDeltaTime", "-0.5", 0.3f)]
    public void A_duration_out_of_range_is_refused_or_cut_with_one_line_naming_key_value_and_what_is_used(string key, string raw, float used)
    {
        var config = GameConfigLoader.Parse($"{{ \"{key}\": {raw} }}", "d.json", new ContentImages(_dir), _ => null)!;

        Assert.Equal(used, key == "levelEndDuration" ? config.LevelEndDuration : config.SecondSwipeDeltaTime);
        var line = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains($"\"{key}\" is {raw}", line, StringComparison.Ordinal);
        Assert.EndsWith($"using {used.ToString(CultureInfo.InvariantCulture)}.", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("hintPrice", "\"lots\"", "\"hintPrice\" must be an integer; using 25.")]
    [InlineData("hintPrice", "2.5", "\"hintPrice\" must be an integer; using 25.")]
    [InlineData("useTestSettings", "1", "\"useTestSettings\" must be true or false; using False.")]
    [InlineData("softAmountMod", "\"double\"", "\"softAmountMod\" must be a number; using 1.")]
    [InlineData("softAmountMod", "1e300", "\"softAmountMod\" must be a number; using 1.")]
    public void A_value_of_the_wrong_type_keeps_its_default_with_one_line_naming_key_and_default(string key, string raw, string says)
    {
        // softAmountMod belongs to a level: one level without images, whose lines are left out here.
        string json = key == "softAmountMod"
            ? $"{{ \"levelSets\": [ [ {{ \"image\": \"\", \"shapes\": \"\", \"{key}\": {raw} }} ] ] }}"
            : $"{{ \"{key}\": {raw} }}";
        var config = GameConfigLoader.Parse(json, "d.json", new ContentImages(_dir), _ => null)!;

        Assert.Equal(25, config.HintPrice);
        Assert.False(config.UseTestSettings);
        Assert.All(config._levelConfigsSet.SelectMany(s => s.levelConfigs), l => Assert.Equal(1f, l.SoftAmountMod));
        Assert.Single(_log.Messages(LogLevel.Error), m => m == "Game configuration d.json: " + says);
    }

    [Theory]
    [InlineData("0.5", 0.5f, false)]
    [InlineData("0", 0f, false)]
    [InlineData("1.5", 0.25f, true)]
    [InlineData("-0.1", 0.25f, true)]
    public void The_replays_share_of_the_reward_is_a_fraction_from_0_to_1(string raw, float used, bool refused)
    {
        var config = GameConfigLoader.Parse($"{{ \"replayRewardShare\": {raw} }}", "d.json", new ContentImages(_dir), _ => null)!;

        Assert.Equal(used, config.ReplayRewardShare);
        Assert.Equal(refused, _log.Messages(LogLevel.Warning).Any(m => m.Contains("\"replayRewardShare\"", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("40", 40, false)]
    [InlineData("0", 0, false)]
    [InlineData("-5", 150, true)]
    public void The_daily_reward_is_a_count_of_coins_and_a_negative_one_keeps_the_default_with_a_line(string raw, int used, bool refused)
    {
        var config = GameConfigLoader.Parse($"{{ \"dailyReward\": {raw} }}", "d.json", new ContentImages(_dir), _ => null)!;

        Assert.Equal(used, config.DailyReward);
        Assert.Equal(refused, _log.Messages(LogLevel.Warning).Any(m => m.Contains("\"dailyReward\"", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_malformed_config_gives_null_and_an_error(string json)
    {
        Assert.Null(GameConfigLoader.Parse(json, "bad.json", new ContentImages(_dir), _ => null));
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("bad.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_config_file_gives_null_and_an_error_naming_it()
    {
        var path = Path.Combine(_dir, "none.json");
        Assert.Null(GameConfigLoader.LoadFile(path, new ContentImages(_dir), _ => null));
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_content_loads_without_errors()
    {
        var root = ContentFolder.Find();
        Assert.NotNull(root);
        var named = new Dictionary<string, Template>();
        var config = GameConfigLoader.LoadFolder(root!, n => named.TryGetValue(n, out var t) ? t : named[n] = new Template(n, _ => { }));

        Assert.NotNull(config);
        Assert.Empty(_log.Messages(LogLevel.Error));
        Assert.True(config!.GetCurrentLevelConfigs().Count >= 3);
        Assert.True(config.GameScreenSettingsList.Count >= 2);
    }
}

public sealed class ShippedTemplateNamesTests
{
    [Fact]
    public void Every_template_the_shipped_configuration_names_exists()
    {
        var sink = new MemoryLogSink();
        Debug.Current = new GameLog(sink);
        var root = ContentFolder.Find()!;
        var templates = new Cutline.Templates.GameTemplates();

        var config = GameConfigLoader.LoadFolder(root, templates.Find)!;

        Assert.Empty(sink.Messages(LogLevel.Error));
        Assert.NotNull(config.LevelTemplate);
        Assert.NotNull(config.PlayerTemplate);
        Assert.NotNull(config.BridgeTemplate);
        Assert.NotNull(config.InsertShapeParticlesTemplate);
        Assert.All(config.PlayerVisuals, v => Assert.NotNull(v.VisualTemplate));
        Assert.NotNull(config.GetPlayerDefaultVisualTemplate());
    }
}
