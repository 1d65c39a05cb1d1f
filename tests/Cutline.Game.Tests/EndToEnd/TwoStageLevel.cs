using Cutline.Content;
using Cutline.Engine.Input;
using GS = Cutline.Model.GameStates;
using LS = Cutline.Levels.Level.LevelStates;

namespace Cutline.Game.Tests.EndToEnd;

/// <summary>A level of two stages on the 2 × 2 board (the two cells on the left, then the top-right cell) and the walks that win it.</summary>
internal static class TwoStageLevel
{
    public static LevelConfig Config(string name = "two_stage") => GameFixture.DrawnLevel(name, "12", "1.");

    /// <summary>From the level's start: two steps up cut off the left column.</summary>
    public static void WinFirstStage(GameFixture game)
    {
        game.RunUntil(() => game.Player != null && game.GameManager.GameState.CurrentValue == GS.Game, maxSeconds: 8f);
        game.Run(2.5f);
        game.Step(Key.Up);
        game.Step(Key.Up);
        game.RunUntil(() => game.Level.LevelState.CurrentValue == LS.StageCompleted, maxSeconds: 3f);
    }

    /// <summary>Once the second board is dealt: round the outline to the top-right cell and cut it off.</summary>
    public static void WinSecondStage(GameFixture game)
    {
        game.RunUntil(() => game.Player != null && game.Level.StageNum.CurrentValue == 1, maxSeconds: 8f);
        game.Run(1.2f);
        game.Step(Key.Right);
        game.Step(Key.Up);
        game.Step(Key.Left);
        game.Step(Key.Up);
        game.RunUntil(() => game.Level.LevelState.CurrentValue == LS.Completed, maxSeconds: 3f);
    }
}
