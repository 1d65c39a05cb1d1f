using Cutline.Core;
using Cutline.Engine.Logging;
using Cutline.Grid;
using Cutline.Levels;

namespace Cutline.Game.Tests.Core;

/// <summary>
/// Random walks played through the scene's token, board and level and through the pure core side by
/// side, over the shipped content: after every step both hold the same walls, dead cells, token point
/// and stage state. Half the steps follow a winning walk, so play moves on through stages and levels.
/// </summary>
public sealed class CoreMatchesTheGameTests
{
    private static readonly Directions[] AllDirections = [Directions.Top, Directions.Right, Directions.Bottom, Directions.Left];

    [Theory]
    [InlineData(3, 1500)]
    [InlineData(17, 1500)]
    public void Random_walks_leave_the_scene_and_the_core_in_the_same_state(int seed, int steps)
    {
        using var game = new ShippedGame(seed);
        var random = new Random(seed);
        var outcomes = StepOutcome.None;
        var levels = new HashSet<string>();
        int walked = 0;
        while (walked < steps)
        {
            var player = game.StandingToken(quickSteps: true);
            var level = game.Level;
            var board = level.BoardGrid.CurrentValue!;
            levels.Add(level.RealName);
            var core = StageState.Create(Fresh(board.ExtendedGridData), level.ShapeField.CurrentValue!.ShapeGrid!);
            Assert.Equal(core.Point, player.CurrentGridPosition);
            while (core.Status == StageStatus.Playing && walked < steps)
            {
                var direction = random.Next(2) == 0
                    ? StageSolver.NextStep(core, out _) ?? AllDirections[random.Next(4)]
                    : AllDirections[random.Next(4)];
                var result = core.Step(direction);
                game.Walk(player, direction);
                walked++;
                outcomes |= result.Outcome;
                AssertSame(core, result, game, player, $"step {walked} ({direction}) on {board.ExtendedGridData.Width}x{board.ExtendedGridData.Height} of {level.RealName}");
            }

            if (core.Status == StageStatus.Won && level.LevelState.CurrentValue == Level.LevelStates.Completed)
            {
                game.CollectAndGoOn(level);
            }
        }

        // The walks met every kind of step, and play went past the first level.
        foreach (var kind in new[] { StepOutcome.Refused, StepOutcome.Cut, StepOutcome.Split, StepOutcome.Fell, StepOutcome.Won, StepOutcome.Failed })
        {
            Assert.True(outcomes.HasFlag(kind), $"No step was {kind}.");
        }

        Assert.True(levels.Count > 1, "Play never left the first level.");
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    private static void AssertSame(StageState core, StepResult result, ShippedGame game, Cutline.Board.Player player, string where)
    {
        var level = game.Level;
        var board = level.BoardGrid.CurrentValue!;
        Assert.True(core.Point == player.CurrentGridPosition, $"Token at {player.CurrentGridPosition}, core at {core.Point}: {where}.");
        var expected = core.Status switch
        {
            StageStatus.Playing => Level.LevelStates.Normal,
            StageStatus.Failed => Level.LevelStates.StageFailed,
            _ => level.StagesCount == level.ShapesMatched ? Level.LevelStates.Completed : Level.LevelStates.StageCompleted,
        };
        Assert.True(expected == level.LevelState.CurrentValue, $"Level {level.LevelState.CurrentValue}, core {core.Status}: {where}.");
        if (core.Status == StageStatus.Failed)
        {
            // The explosion cuts every side at once: there is nothing left to compare.
            return;
        }

        var layout = core.Layout;
        foreach (int slot in layout.DataSlots)
        {
            var pos = layout.PositionOf(slot);
            var cell = board.GetGameCell(pos)!;
            var gridWalls = board.ExtendedGridData.GetCell(pos)!.Edges.CurrentValue;
            Assert.True(core.Board.Walls(slot) == gridWalls, $"Cell {pos}: grid walls {gridWalls}, core {core.Board.Walls(slot)}: {where}.");
            bool dead = cell.IsDead.CurrentValue;
            bool coreDead = core.Board.IsDead(slot);

            // A won stage drops the rest of its board in the scene; the core only takes the match.
            if (core.Status == StageStatus.Won ? coreDead && !dead : dead != coreDead)
            {
                Assert.Fail($"Cell {pos}: dead {dead} in the scene, {coreDead} in the core: {where}.");
            }
        }

        if (result.MatchedArea is { } matched)
        {
            Assert.All(matched, slot => Assert.True(board.GetGameCell(layout.PositionOf(slot))!.IsDead.CurrentValue));
        }
    }

    // The board's grid before any cut: its cells as dealt, walls recomputed from the outline.
    private static ExtendedGridData Fresh(ExtendedGridData grid) =>
        new(grid.Cells.Select(c => new CellData(c.PosX, c.PosY, c.Id)).ToList());
}
