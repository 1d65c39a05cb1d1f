/*
 * Starts the whole game at a saved level, restarts that level, and counts the rate prompts and
 * banner requests that reach the SDK. The four cases lie on both sides of level 2, where the
 * prompt begins.
 */
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;

namespace Cutline.Game.Tests.Services;

/// <summary>The rate prompt and the banner at level starts, over the whole game scene.</summary>
public sealed class MonetizationFlowTests
{
    private static LevelConfig Level(string name) => new()
    {
        ShapesTexture = DrawnImages.Shapes(name + "_shapes", "1"),
        ImageTexture = DrawnImages.Shapes(name + "_picture", "1"),
    };

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 1, 1, 3)]
    [InlineData(3, 1, 1, 3)]
    public void The_rate_prompt_comes_once_from_level_2_on_and_then_every_level_start_asks_for_the_banner(
        int progress, int ratePrompts, int bannersAtFirstStart, int bannersAfterRestart)
    {
        // The saved level number is seeded before the game starts, so the first level start
        // already sees that progress.
        using var game = new GameFixture(
            new[] { Level("a"), Level("b"), Level("c"), Level("d") },
            new[] { GameFixture.Board2x2() },
            seed: store => store.SetInt(nameof(GameModelParam.CurrentLevelNum), progress));
        game.Run(0.5f);
        Assert.Equal(GameStates.Game, game.GameManager.GameState.CurrentValue);
        // Below level 2 nothing is requested. From level 2 on, the first start makes one request,
        // and the restart brings the total to 3.
        Assert.Equal(bannersAtFirstStart, game.Sdk.BannerShowRequests);

        // No interstitial is ready yet, so the restart starts the level again at once.
        game.GameManager.RestartLevel();
        game.Run(0.1f);

        // The count is the same as before the restart would allow: one prompt at most, remembered
        // by the model's flag.
        Assert.Equal(ratePrompts, game.Sdk.RatePromptRequests);
        Assert.Equal(ratePrompts == 1, game.Model.IsRateUsShowed);
        Assert.Equal(ratePrompts, game.Log.Count(LogLevel.Warning, "Showing rate us!!!"));
        Assert.Equal(bannersAfterRestart, game.Sdk.BannerShowRequests);
    }
}
