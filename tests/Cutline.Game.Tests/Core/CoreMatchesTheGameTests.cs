using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Logging;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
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
            var guide = new Guide(core, StageSolver.Solve(core).Steps, random, oneInRandom: 2);
            while (core.Status == StageStatus.Playing && walked < steps)
            {
                var direction = guide.NextDirection();
                var result = core.Step(direction);
                game.Walk(player, direction);
                walked++;
                outcomes |= result.Outcome;
                AssertSame(core, result, level, player, $"step {walked} ({direction}) on {level.BoardName} of {level.RealName}");
                guide.Stepped(direction, result);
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

    /// <summary>
    /// Each shipped board, and each shipped shape, played on its own: a level of one stage dealt that board.
    /// Two steps in three follow a winning walk (at the start point the stored one), the others are
    /// random. The deals play side by side.
    /// </summary>
    [Fact]
    public void Every_shipped_board_and_shape_plays_the_same_in_the_scene_and_the_core()
    {
        var placed = ShippedStages.Placed;
        var picked = placed.GroupBy(d => d.Deal.BoardName).Select(g => g.First())
            .Concat(placed.GroupBy(d => d.Deal.Shape.ShapeHash).Select(g => g.Last()))
            .Distinct().ToList();
        var outcomes = StepOutcome.None;
        int walked = 0;
        var gate = new object();
        Parallel.For(0, picked.Count, i =>
        {
            var (steps, met) = PlayOnItsOwn(picked[i], new Random(23 + i));
            lock (gate)
            {
                walked += steps;
                outcomes |= met;
            }
        });

        Assert.True(walked >= picked.Count * 5, $"Only {walked} steps over {picked.Count} deals.");
        Assert.True(outcomes.HasFlag(StepOutcome.Won) && outcomes.HasFlag(StepOutcome.Split) && outcomes.HasFlag(StepOutcome.Refused), outcomes.ToString());
    }

    private static (int Walked, StepOutcome Outcomes) PlayOnItsOwn(PlacedDeal placed, Random random)
    {
        var deal = placed.Deal;
        var level = new LevelConfig
        {
            ShapesTexture = DrawnImages.Shapes($"shape_{deal.Shape.ShapeHash}", ShapeRows(deal.Shape)),
            ImageTexture = DrawnImages.Shapes($"picture_{deal.Shape.ShapeHash}", ShapeRows(deal.Shape)),
        };
        var outcomes = StepOutcome.None;
        int walked = 0;
        using var game = new GameFixture([level], [deal.Board]);
        for (int stage = 0; stage < 3; stage++)
        {
            game.RunUntil(() => game.Player is { } p && !p.IsMovementInProgress.CurrentValue.InProgress
                && game.Level.LevelState.CurrentValue == Level.LevelStates.Normal, 10f);
            var player = game.Player!;
            player._cellMoveTime = GameFixture.Frame;

            // A rebuilt stage starts where the token stands, which after a failed stage need not be the start point.
            var core = stage == 0 ? StageState.Create(Fresh(game.Board.ExtendedGridData), deal.Shape) : game.Level.GetStageState(player.CurrentGridPosition)!;
            var walk = stage == 0 ? ShippedStages.WalkOf(placed) : null;
            var guide = new Guide(core, walk ?? StageSolver.Solve(core).Steps, random, oneInRandom: 3);
            for (int step = 0; step < 40 && core.Status == StageStatus.Playing; step++)
            {
                var direction = guide.NextDirection();
                var result = core.Step(direction);
                player.MoveInDirection(direction);
                game.RunUntil(() => !player.IsMovementInProgress.CurrentValue.InProgress || game.Player != player, 2f);
                AssertSame(core, result, game.Level, player, $"step {step} ({direction}) of {deal}");
                outcomes |= result.Outcome;
                walked++;
                guide.Stepped(direction, result);
            }

            if (game.Level.LevelState.CurrentValue == Level.LevelStates.Completed)
            {
                break;
            }
        }

        return (walked, outcomes);
    }

    /// <summary>
    /// Chooses the walk's steps: one in <c>oneInRandom</c> is random, the others follow a winning walk
    /// from the stage's start. The walk is searched once, not at every step; after a step off it, one
    /// short search finds the way back, and where that finds none the stage goes on at random.
    /// </summary>
    private sealed class Guide(StageState core, IReadOnlyList<Directions> winningWalk, Random random, int oneInRandom)
    {
        // Small enough to stay cheap on the biggest boards, big enough to find most ways back.
        private const int WayBackStateCap = 5_000;

        private Queue<Directions> _plan = new(winningWalk);
        private bool _lastOnPlan;

        public Directions NextDirection()
        {
            _lastOnPlan = _plan.Count > 0 && random.Next(oneInRandom) > 0;
            return _lastOnPlan ? _plan.Dequeue() : AllDirections[random.Next(4)];
        }

        public void Stepped(Directions direction, StepResult result)
        {
            if (_lastOnPlan || _plan.Count == 0 || result.Outcome == StepOutcome.Refused || core.Status != StageStatus.Playing)
            {
                return;
            }

            if (_plan.Peek() == direction)
            {
                _plan.Dequeue();
                return;
            }

            var solved = StageSolver.Solve(core, WayBackStateCap);
            _plan = new Queue<Directions>(solved.IsWon ? solved.Steps : []);
        }
    }

    /// <summary>
    /// A third of the shipped boards (every third by name, so every size and kind of board is among them), their
    /// first stage walked at random with steps taken back among the steps: after every step back the scene holds
    /// what the core held before that step, walked sides included.
    /// </summary>
    [Fact]
    public void Steps_taken_back_leave_the_scene_where_the_core_stood_before_them()
    {
        var deals = ShippedStages.Deals.GroupBy(d => d.BoardName).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Where((_, i) => i % 3 == 0).Select(g => g.First()).ToList();
        var random = new Random(29);
        int undone = 0;
        foreach (var deal in deals)
        {
            var level = new LevelConfig
            {
                ShapesTexture = DrawnImages.Shapes($"shape_{deal.Shape.ShapeHash}", ShapeRows(deal.Shape)),
                ImageTexture = DrawnImages.Shapes($"picture_{deal.Shape.ShapeHash}", ShapeRows(deal.Shape)),
            };
            using var game = new GameFixture([level], [deal.Board]);
            game.RunUntil(() => game.Player is { } p && game.Level.LevelState.CurrentValue == Level.LevelStates.Normal, 10f);
            var core = StageState.Create(Fresh(game.Board.ExtendedGridData), deal.Shape);
            var history = new Stack<StageState>();
            for (int action = 0; action < 30 && core.Status == StageStatus.Playing; action++)
            {
                var player = game.Player!;
                player._cellMoveTime = GameFixture.Frame;
                if (history.Count > 0 && random.Next(3) == 0)
                {
                    core.CopyFrom(history.Pop());
                    game.GameManager.UndoStep();
                    undone++;
                    AssertSame(core, default, game.Level, game.Player!, $"step back {action} of {deal}");
                    AssertSameSidesWalked(core, game, $"step back {action} of {deal}");
                    continue;
                }

                var direction = random.Next(2) > 0 ? StageSolver.NextStep(core, out _) ?? AllDirections[random.Next(4)] : AllDirections[random.Next(4)];
                var before = core.Clone();
                var result = core.Step(direction);
                if (!result.IsRefused)
                {
                    history.Push(before);
                }

                player.MoveInDirection(direction);
                game.RunUntil(() => !player.IsMovementInProgress.CurrentValue.InProgress || game.Player != player, 2f);
                AssertSame(core, result, game.Level, player, $"step {action} ({direction}) of {deal}");
                if (core.Status == StageStatus.Playing)
                {
                    AssertSameSidesWalked(core, game, $"step {action} ({direction}) of {deal}");
                }
            }
        }

        Assert.True(undone >= deals.Count * 3, $"Only {undone} steps taken back over {deals.Count} boards.");
    }

    private static void AssertSameSidesWalked(StageState core, GameFixture game, string where)
    {
        for (int side = 0; side < core.Layout.SideCount; side++)
        {
            Assert.True(core.Board.IsPassed(side) == game.Board.State.IsPassed(side), $"Side {side} walked in one only: {where}.");
        }
    }

    private static string[] ShapeRows(ExtendedGridData shape)
    {
        var table = shape.GetShapeTable();
        return [.. Enumerable.Range(0, table.Height).Reverse()
            .Select(y => new string([.. Enumerable.Range(0, table.Width).Select(x => table.Table[x, y] != 0 ? '1' : '.')]))];
    }

    private static void AssertSame(StageState core, StepResult result, Level level, Cutline.Board.Player player, string where)
    {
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
