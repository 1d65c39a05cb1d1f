/*
 * Boots the whole game on a host and checks the state it reaches, by running simulated seconds
 * instead of waiting for real ones. GameApp.Boot sets the game up on the host and returns a
 * context, or null on failure; the host must then run for the loader to reach the game scene. The
 * tests read managers and screens from the active scene, and the log kept in memory shows what
 * went wrong on the way.
 */
using Cutline.App;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Levels;
using Cutline.Model;

namespace Cutline.Game.Tests.App;

public sealed class BootTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;

    /// <summary>
    /// A fixed random seed makes runs repeatable, and the memory sink lets tests read back the
    /// logged errors.
    /// </summary>
    public BootTests() => _host = new GameHost(new HostOptions { RandomSeed = 3, Log = new GameLog(_log) });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_shipped_game_boots_through_the_loader_into_its_first_level_and_walks_by_keyboard()
    {
        var context = GameApp.Boot(_host, new GameAppOptions());
        Assert.NotNull(context);
        // Three simulated seconds carry the host through the loader; before that the active scene
        // need not be the game's.
        _host.Run(3f);

        Assert.Equal("GameScene", _host.ActiveScene!.Name);
        var gm = _host.ActiveScene.FindObjectOfType<GameManager>()!;
        Assert.Equal(GameStates.Game, gm.GameState.CurrentValue);
        Assert.Equal(Level.LevelStates.Normal, gm.CurrentLevel.CurrentValue!.LevelState.CurrentValue);
        var screen = _host.ActiveScene.FindObjectOfType<Cutline.Ui.GameScreen>()!;
        Assert.True(screen.IsActive);
        Assert.Equal("1", screen._levelNumLabel!.Text);
        Assert.Equal("1", screen._stageNumLabel!.Text);
        Assert.Equal("0", _host.ActiveScene.FindObjectOfType<Cutline.Ui.SoftCounter>()!._softCounterLabel!.Text);
        // The result screen exists but is hidden, so the search has to include inactive objects to
        // find it.
        Assert.False(_host.ActiveScene.FindObjectOfType<Cutline.Ui.ResultScreen>(includeInactive: true)!.IsActive);
        var player = gm.CurrentPlayer.CurrentValue!;
        var start = player.CurrentGridPosition;

        _host.Input.SetKey(Key.Up, true);
        // The key is held briefly and let go, then 0.6 seconds let the step finish. The player
        // ends exactly one cell up, so the press neither repeats nor is lost.
        _host.Run(0.1f);
        _host.Input.SetKey(Key.Up, false);
        _host.Run(0.6f);

        Assert.Equal(start + new Cutline.Engine.Mathematics.Vector2Int(0, 1), player.CurrentGridPosition);
        // Checked last, so an error logged anywhere from boot to the walk fails the test.
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_shipped_remote_configuration_has_no_interstitials_so_a_restart_starts_again_at_once()
    {
        var context = GameApp.Boot(_host, new GameAppOptions { RewardedVideoSeconds = 2f });
        _host.Run(3f);
        var gm = _host.ActiveScene!.FindObjectOfType<GameManager>()!;
        var model = GameModel.Instance!;
        // Marks the rating prompt as already shown before the game runs on towards the restart.
        model.IsRateUsShowed = true;
        _host.Run(3f);
        // An advert is ready at this point, so when none shows below, the two zeros in the
        // configuration are the reason and not a missing advert.
        Assert.True(context!.Sdk.IsInterstitialReady(Cutline.Services.AdPlacements.InterstitialRestart));
        Assert.Equal((0, 0), (context.Sdk.GameConfig.ads_interstitials_enabled, context.Sdk.GameConfig.ads_interstitial_result2_enabled));
        var level = gm.CurrentLevel.CurrentValue;

        gm.RestartLevel();

        // No frame runs between the restart and these checks, so the new level must exist as soon
        // as the call returns.
        Assert.Null(context.Sdk.Interstitial.Showing.CurrentValue);
        Assert.NotSame(level, gm.CurrentLevel.CurrentValue);
        Assert.Equal(2f, context.Sdk.Rewarded.ShowDuration);
    }

    [Fact]
    public void A_missing_content_folder_fails_the_boot_with_a_clear_error()
    {
        // A new GUID in the name keeps the folder apart from other runs, so it is sure to start
        // empty.
        var empty = Path.Combine(Path.GetTempPath(), "cutline-nocontent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // The failure is reported by a null result and a log entry naming the absent file, not
            // by an exception.
            Assert.Null(GameApp.Boot(_host, new GameAppOptions { ContentRoot = empty }));
            Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("config.json", StringComparison.Ordinal));
        }
        finally
        {
            // This form of Delete removes only an empty folder, so it would throw if the failed
            // boot had left a file behind.
            Directory.Delete(empty);
        }
    }
}
