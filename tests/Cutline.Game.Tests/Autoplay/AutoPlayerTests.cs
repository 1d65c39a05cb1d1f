/*
 * Runs the shipped game with autoplay switched on and checks it from outside, through the level
 * number, the autoplayer's step count and the log. Each test builds its own seeded game, finds the
 * AutoPlayer in the active scene and advances the game until a condition holds. The tests cover
 * steady winning, play with deliberate mistakes, and a key press that stops autoplay.
 */
using Cutline.Autoplay;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Game.Tests.Core;
using Cutline.Levels;
using R3;

namespace Cutline.Game.Tests.Autoplay;

public sealed class AutoPlayerTests
{
    [Fact]
    public void It_wins_level_after_level_through_the_input_manager_and_the_result_panel()
    {
        using var game = new ShippedGame(seed: 5, autoplay: true);
        var autoplay = game.Host.ActiveScene!.FindObjectOfType<AutoPlayer>()!;
        int start = game.Model.CurrentLevelNum.CurrentValue;

        game.RunUntil(() => game.Model.CurrentLevelNum.CurrentValue >= start + 3, 240f);

        Assert.True(autoplay.IsPlaying.CurrentValue);
        Assert.True(autoplay.StepsTaken > 0);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain(game.Log.Messages(LogLevel.Warning), m => m.StartsWith("Autoplay", StringComparison.Ordinal));
    }

    [Fact]
    public void With_mistakes_stages_fail_and_it_still_moves_on()
    {
        // From level 45 on, where the shapes are big enough that a wrong cut often costs the stage.
        using var game = new ShippedGame(seed: 9, autoplay: true, progress: 44);
        var autoplay = game.Host.ActiveScene!.FindObjectOfType<AutoPlayer>()!;
        autoplay.MistakeRate = 0.35f;
        int failed = 0;
        // Each level that becomes current gets its own subscription, so failures are counted
        // across level changes; a null level is skipped.
        using var watch = game.GameManager.CurrentLevel.Subscribe(level =>
            level?.LevelState.Subscribe(s => failed += s == Level.LevelStates.StageFailed ? 1 : 0));
        int start = game.Model.CurrentLevelNum.CurrentValue;

        // Both conditions are needed: two levels gained without a failed stage would prove nothing
        // about recovery.
        game.RunUntil(() => game.Model.CurrentLevelNum.CurrentValue >= start + 2 && failed > 0, 400f);

        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_key_press_hands_the_game_back()
    {
        using var game = new ShippedGame(seed: 5, autoplay: true);
        var autoplay = game.Host.ActiveScene!.FindObjectOfType<AutoPlayer>()!;
        game.RunUntil(() => autoplay.StepsTaken > 0, 10f);

        game.Press(Key.Space);
        // Read after the press, so steps taken before it don't count; the 120 frames that follow
        // must add none.
        int taken = autoplay.StepsTaken;
        for (int i = 0; i < 120; i++)
        {
            game.Host.Step(ShippedGame.Frame);
        }

        Assert.False(autoplay.IsPlaying.CurrentValue);
        Assert.Equal(taken, autoplay.StepsTaken);
        Assert.Contains("Autoplay stopped: the Space key was pressed.", game.Log.Messages(LogLevel.Info));
    }
}
