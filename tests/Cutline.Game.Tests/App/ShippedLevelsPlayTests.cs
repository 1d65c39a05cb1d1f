using Cutline.Core;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Game.Tests.Core;
using Cutline.Grid;
using Cutline.Levels;

namespace Cutline.Game.Tests.App;

/// <summary>
/// The shipped content played as a player plays it: every stage's shortest winning walk worked out from
/// the board it was dealt and walked with the arrow keys, each level to its result and on to the next.
/// Boards are dealt at random, so it runs over several seeds.
/// </summary>
public sealed class ShippedLevelsPlayTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    [InlineData(77)]
    public void Every_shipped_level_is_won_by_walking_the_solvers_walk_with_the_keys(int seed)
    {
        using var game = new ShippedGame(seed);
        var designed = game.Context.Config._levelConfigsSet[0].levelConfigs.Select(l => l.ImageTexture!.Name).ToHashSet();
        var won = new HashSet<string>();
        for (int start = 0; start < designed.Count + 2 && !designed.IsSubsetOf(won); start++)
        {
            var level = game.Level;
            while (game.GameManager.GameState.CurrentValue != GameStates.Result)
            {
                PlayStage(game, level);
            }

            Assert.Contains(game.GameManager.LevelResult.CurrentValue!.ResultType, new[] { LevelResultTypes.Win, LevelResultTypes.Bonus });
            won.Add(level.RealName);
            int progress = game.Model.CurrentLevelNum.CurrentValue;
            game.CollectAndGoOn(level);
            Assert.Equal(start + 1, progress);
        }

        Assert.Subset(won, designed);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    private static void PlayStage(ShippedGame game, Level level)
    {
        var player = game.StandingToken();
        var where = $"stage {level.StageNum.CurrentValue} of level {level.RealName} on board {level.BoardName}";
        var solved = StageSolver.Solve(level.GetStageState(player.CurrentGridPosition)!);
        Assert.True(solved.IsWon, $"The solver can't win {where}: {solved}.");
        foreach (var direction in solved.Steps)
        {
            game.Press(KeyOf(direction));
            game.RunUntil(() => !player.IsMovementInProgress.CurrentValue.InProgress || game.GameManager.CurrentPlayer.CurrentValue != player, 3f);
        }

        game.RunUntil(() => level.LevelState.CurrentValue != Level.LevelStates.Normal, 3f);
        Assert.True(level.LevelState.CurrentValue != Level.LevelStates.StageFailed, $"The solver's walk failed {where}.");
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Result || game.GameManager.CurrentPlayer.CurrentValue is { } next && next != player, 15f);
    }

    private static Key KeyOf(Directions d) => d switch
    {
        Directions.Top => Key.Up,
        Directions.Right => Key.Right,
        Directions.Bottom => Key.Down,
        _ => Key.Left,
    };
}
