using Cutline.Engine.Input;
using Cutline.Model;
using GS = Cutline.Model.GameStates;

namespace Cutline.Game.Tests.EndToEnd;

/// <summary>The pauses between a stage and the next, before the result and before the next level: a key cuts them short, and nothing else changes.</summary>
public sealed class SkippedWaitTests
{
    private sealed record Run(List<GS> States, List<string> Analytics, int Soft, double Seconds);

    /// <summary>Wins a two-stage level, collects the reward and waits for the next level, pressing Space in each pause or not.</summary>
    private static Run Play(bool skip)
    {
        using var game = new GameFixture(new[] { TwoStageLevel.Config() }, new[] { GameFixture.Board2x2() }, seed: store => store.SetInt(nameof(GameModelParam.RateUsShowed), 1));
        void Pause()
        {
            game.Run(0.1f);
            if (skip)
            {
                game.Tap(Key.Space);
            }
        }

        TwoStageLevel.WinFirstStage(game);
        Pause();
        TwoStageLevel.WinSecondStage(game);
        Pause();
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GS.Result, maxSeconds: 10f);

        game.Run(0.5f);
        game.Tap(Key.Enter);
        Pause();
        game.RunUntil(() => game.LevelStates.Count == 2, maxSeconds: 10f);
        game.Run(0.5f);
        return new Run(game.GameStates, game.AnalyticsEvents(), game.Model.SoftCount.CurrentValue, game.Host.Clock.Time);
    }

    [Fact]
    public void A_pause_cut_short_by_a_key_reaches_the_same_states_analytics_and_reward_as_one_run_out()
    {
        var waited = Play(skip: false);
        var skipped = Play(skip: true);

        Assert.Equal(waited.States, skipped.States);
        Assert.Equal(waited.Analytics, skipped.Analytics);
        Assert.Equal(waited.Soft, skipped.Soft);
        Assert.True(waited.Soft > 0);
        Assert.Contains(GS.Result, waited.States);

        // Three pauses of about 2, 4 and 2 seconds, each cut short a tenth of a second in.
        Assert.True(skipped.Seconds < waited.Seconds - 5, $"skipped {skipped.Seconds:F1} s, waited {waited.Seconds:F1} s");
    }
}
