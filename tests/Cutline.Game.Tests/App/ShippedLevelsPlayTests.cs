using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Game.Tests.Core;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Model;

namespace Cutline.Game.Tests.App;

/// <summary>
/// The shipped content played as a player plays it: every stage's shortest winning walk worked out from
/// the board it was dealt and walked with the arrow keys, each level to its result and on to the next.
/// Boards are dealt at random, so it runs over several seeds. Past the first ten levels every level of
/// every set is played once through the stage core the board decides by.
/// </summary>
public sealed class ShippedLevelsPlayTests
{
    private const int FirstLevels = 10;

    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    [InlineData(77)]
    public void The_first_ten_levels_are_won_by_walking_the_solvers_walk_with_the_keys(int seed)
    {
        using var game = new ShippedGame(seed);
        var designed = game.Context.Config._levelConfigsSet[0].levelConfigs.Select(l => l.ImageTexture!.Name).ToList();
        for (int start = 0; start < FirstLevels; start++)
        {
            var level = game.Level;
            Assert.Equal(designed[start], level.RealName);
            while (game.GameManager.GameState.CurrentValue != GameStates.Result)
            {
                PlayStage(game, level);
            }

            Assert.Contains(game.GameManager.LevelResult.CurrentValue!.ResultType, new[] { LevelResultTypes.Win, LevelResultTypes.Bonus });
            int progress = game.Model.CurrentLevelNum.CurrentValue;
            game.CollectAndGoOn(level);
            Assert.Equal(start + 1, progress);
        }

        Assert.Equal(designed[FirstLevels], game.Level.RealName);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Autoplay_takes_a_new_player_through_the_first_ten_levels_to_the_eleventh_levels_start()
    {
        using var game = new ShippedGame(seed: 3, autoplay: true);
        var designed = game.Context.Config._levelConfigsSet[0].levelConfigs.Select(l => l.ImageTexture!.Name).ToList();
        Assert.Equal(0, game.Model.CurrentLevelNum.CurrentValue);

        game.RunUntil(
            () => game.Model.CurrentLevelNum.CurrentValue == FirstLevels
                && game.GameManager.GameState.CurrentValue == GameStates.Game
                && game.GameManager.CurrentLevel.CurrentValue?.RealName == designed[FirstLevels],
            1200f);

        Assert.Equal(0, game.Level.StageNum.CurrentValue);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain(game.Log.Messages(LogLevel.Warning), m => m.StartsWith("Autoplay", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each level of each set once, at its place in the set: every stage dealt a board as the level deals
    /// it (the difficulty of its progress, a seeded pick among the boards) and won by stepping a winning
    /// walk through the stage core, the walk the content checker stored or else the solver's.
    /// </summary>
    [Fact]
    public void Every_level_of_every_set_is_played_once_at_its_place()
    {
        var root = ContentFolder.Find()!;
        var templates = new Cutline.Templates.GameTemplates();
        var config = GameConfigLoader.LoadFolder(root, templates.Find)!;
        var walks = ContentWalks.Load(Path.Combine(root, "..", "docs", ContentWalks.FileName));
        using var host = new Cutline.Engine.Hosting.GameHost(new Cutline.Engine.Hosting.HostOptions { Log = new GameLog(new MemoryLogSink()) });
        host.RegisterScene("S", _ => { });
        host.LoadScene("S");
        var db = PixelsDatabase.Create(host.ActiveScene!, config);
        var random = new Random(8);
        var sets = config._levelConfigsSet.Select((s, i) => ($"normal:{i}", s)).Concat(config._bonusLevelConfigsSet.Select((s, i) => ($"bonus:{i}", s)));
        int played = 0;
        foreach (var (name, set) in sets)
        {
            for (int index = 0; index < set.levelConfigs.Count; index++)
            {
                var level = set.levelConfigs[index];
                for (int stage = 0; stage < db.GetShapesCountForLevel(level); stage++)
                {
                    int hash = db.GetShapeHashForLevel(level, stage);
                    var boards = db.GetBoardsForShapeHash(hash, config.GetDifficultyForProgress(index));
                    var board = boards[random.Next(boards.Count)];
                    var grid = db.GetGridForBoard(board);
                    var shape = db.GetGridForShape(hash)!;
                    var where = $"{name} level {index + 1} stage {stage} on {board.Texture!.Name}";
                    var walk = walks.Find(name, index + 1, stage, board.Texture.Name + ".png") is { } stored && ContentWalks.Wins(grid, shape, stored)
                        ? stored
                        : string.Concat(StageSolver.Solve(StageState.Create(grid, shape)).Steps.Select(d => "URDL"[Array.IndexOf(Sides, d)]));
                    Assert.True(ContentWalks.Wins(grid, shape, walk), $"No winning walk for {where}.");
                }

                played++;
            }
        }

        Assert.Equal(config._levelConfigsSet.Concat(config._bonusLevelConfigsSet).Sum(s => s.levelConfigs.Count), played);
    }

    private static readonly Directions[] Sides = [Directions.Top, Directions.Right, Directions.Bottom, Directions.Left];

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
