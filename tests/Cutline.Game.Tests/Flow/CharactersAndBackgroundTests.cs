/*
 * Checks the buying and selecting of player skins and the choice of background presets, through
 * the GameManager and GameModel of the scene that GameSceneBuilder registers. Scene prepares four
 * skins and three presets, loads the scene and returns its manager; the tests then read results
 * from Model, the log or the background's material. Scene has to be called before Model is used.
 * The store belongs to the test and not to the host, so a second Scene call behaves like a later
 * run of the game.
 */
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Rendering;
using Cutline.Flow;
using Cutline.Model;
using Cutline.Services;
using Cutline.Templates;

namespace Cutline.Game.Tests.Flow;

public sealed class CharactersAndBackgroundTests : IDisposable
{
    private static readonly Color NormalTop = Color.FromHex("#101010");
    private static readonly Color BonusTop = Color.FromHex("#F0F0F0");
    private readonly MemoryLogSink _log = new();
    private readonly MemoryStore _store = new();
    /// <summary>
    /// Holds the latest host alone, so a test that calls Scene twice must dispose the first host
    /// itself.
    /// </summary>
    private GameHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>The game scene over a configuration without levels; no frame is run, so no level starts.</summary>
    private GameManager Scene(Action<GameManagerConfig> configure)
    {
        var config = new GameManagerConfig { _defaultPlayerVisualName = "Amber" };
        // Zed is listed before Mint and Coral but has a higher priority number, so buying in list
        // order would give a different result from buying by priority. Mint and Coral tie on
        // purpose of the tests that accept either.
        config._playerVisuals.AddRange(new[]
        {
            new PlayerVisualData { Name = "Amber", UnlockPriority = 0 },
            new PlayerVisualData { Name = "Zed", UnlockPriority = 2 },
            new PlayerVisualData { Name = "Mint", UnlockPriority = 1 },
            new PlayerVisualData { Name = "Coral", UnlockPriority = 1 },
        });
        config._backgroundVisualPresets.AddRange(new[]
        {
            new BackgroundVisualPreset { BackgroundTopColor = NormalTop, BackgroundBottomColor = NormalTop },
            new BackgroundVisualPreset { BackgroundTopColor = BonusTop, BackgroundBottomColor = BonusTop, IsBonus = true },
            new BackgroundVisualPreset { BackgroundTopColor = NormalTop, BackgroundBottomColor = NormalTop },
        });
        // Runs after the defaults are in place and before the scene is built, so a test can
        // override any of them.
        configure(config);
        _host = new GameHost(new HostOptions { RandomSeed = 3, Store = _store, Log = new GameLog(_log) });
        GameSceneBuilder.Register(_host, config, new SoundConfig());
        _host.LoadScene(GameSceneBuilder.SceneName);
        return _host.ActiveScene!.FindObjectOfType<GameManager>()!;
    }

    /// <summary>
    /// Looked up again at each use, because a second Scene call brings a new model.
    /// </summary>
    private static GameModel Model => GameModel.Instance!;

    [Fact]
    public void A_first_run_owns_and_selects_the_default_skin_and_a_chosen_skin_is_left_alone()
    {
        Scene(_ => { });
        Assert.Equal("Amber", Model.CurrentMainCharacter.CurrentValue);
        Assert.True(Model.IsCharacterUnlocked("Amber"));

        // The second run finds Mint selected and Amber locked in the store. Granting the default
        // skin on every start would unlock Amber again, so the locked state shows that the grant
        // depends on having no selection.
        _host!.Dispose();
        _store.SetString(nameof(GameModelParam.CurrentMainCharacter), "Mint");
        _store.SetInt("CharacterUnlock_Amber", 0);
        Scene(_ => { });

        Assert.Equal("Mint", Model.CurrentMainCharacter.CurrentValue);
        Assert.False(Model.IsCharacterUnlocked("Amber"));
    }

    [Fact]
    public void Buying_takes_a_locked_skin_of_the_lowest_priority_and_leaves_the_selection()
    {
        // A skin costs 500, so 600 coins leave 100. Either skin of priority 1 is a valid purchase.
        var gm = Scene(_ => { });
        Model.AddSoft(600);

        var bought = gm.BuyNewCharacter();

        Assert.Contains(bought, new[] { "Mint", "Coral" });
        Assert.True(Model.IsCharacterUnlocked(bought));
        Assert.Equal(100, Model.SoftCount.CurrentValue);
        Assert.Equal("Amber", Model.CurrentMainCharacter.CurrentValue);
        Assert.Contains("Buying", _log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Too_little_money_buys_nothing_and_says_how_much_is_missing()
    {
        var gm = Scene(_ => { });
        Model.AddSoft(400);

        Assert.Equal("", gm.BuyNewCharacter());

        Assert.Contains("Not enough money! 400/500", _log.Messages(LogLevel.Warning));
        Assert.Equal(400, Model.SoftCount.CurrentValue);
        Assert.False(Model.IsCharacterUnlocked("Mint") || Model.IsCharacterUnlocked("Coral") || Model.IsCharacterUnlocked("Zed"));
    }

    [Fact]
    public void With_every_skin_owned_there_is_nothing_to_buy()
    {
        var gm = Scene(_ => { });
        Model.AddSoft(5000);
        // Three purchases at 500 take 1500 of the 5000 coins, and Zed comes last with priority 2.
        // The fourth call must return an empty name and leave the 3500 untouched.
        var bought = new[] { gm.BuyNewCharacter(), gm.BuyNewCharacter(), gm.BuyNewCharacter() };

        Assert.Equal("Zed", bought[2]);
        Assert.Equal("", gm.BuyNewCharacter());
        Assert.Contains("You don't have characters to Unlock!", _log.Messages(LogLevel.Warning));
        Assert.Equal(3500, Model.SoftCount.CurrentValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_picks_only_among_the_presets_of_its_kind(bool isBonus)
    {
        var gm = Scene(_ => { });
        // The pick is random, so a single draw could be right by chance; twenty draws make a
        // choice from the wrong kind very likely to show.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(isBonus, gm.RandomizeBackgroundPreset(isBonus)!.IsBonus);
        }

        gm.ChangeBackground(isBonus);
        var background = _host!.ActiveScene!.FindObjectOfType<CameraController>()!._backgroundMeshRenderer!;
        Assert.Equal(isBonus ? BonusTop : NormalTop, background.SharedMaterial.GetColor("_TopColor"));
    }

    [Fact]
    public void Test_settings_force_their_preset_and_a_bad_index_changes_nothing()
    {
        var gm = Scene(c =>
        {
            c._useTestSettings = true;
            c._testSettings.OverrideBackgroundPreset = 1;
        });
        // Preset 1 is the bonus one, and a normal level is asked for, so the override wins over
        // the kind. Index 9 is outside 0 to 2: it logs an error, and the colour set before stays.
        var background = _host!.ActiveScene!.FindObjectOfType<CameraController>()!._backgroundMeshRenderer!;

        gm.ChangeBackground(false);
        Assert.Equal(BonusTop, background.SharedMaterial.GetColor("_TopColor"));

        gm.Config._testSettings.OverrideBackgroundPreset = 9;
        gm.ChangeBackground(false);
        Assert.Equal(BonusTop, background.SharedMaterial.GetColor("_TopColor"));
        Assert.Contains("Test settings ask for background preset 9, but there are 3.", _log.Messages(LogLevel.Error));
    }
}
