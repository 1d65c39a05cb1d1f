/*
 * Checks the stage solver and its estimate against a plain breadth-first search, and against small
 * boards whose answer can be worked out by hand. The seeded tests draw stages from RandomStage,
 * take the length of a shortest win from BreadthFirst and compare it with what the solver or the
 * estimate says. A null from BreadthFirst means only that no win turned up within its limits, so
 * the tests then ask nothing about length. Steps change a stage in place, so walks that must leave
 * it intact run on a clone.
 */
using Cutline.Core;
using Cutline.Grid;
using static Cutline.Game.Tests.Core.CoreGrids;

namespace Cutline.Game.Tests.Core;

public sealed class StageSolverTests
{
    /// <summary>
    /// The order doesn't change the length BreadthFirst finds, but it decides which step a seeded
    /// draw picks in the estimate's test.
    /// </summary>
    private static readonly Directions[] All = [Directions.Top, Directions.Right, Directions.Bottom, Directions.Left];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Its_walk_wins_and_is_as_short_as_a_plain_breadth_first_search_finds(int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 8; round++)
        {
            var stage = RandomStage(random);
            var solved = StageSolver.Solve(stage);
            int? shortest = BreadthFirst(stage, maxDepth: 12);
            // Only a win found by the search obliges the solver to win. After a null the solver
            // may still win, for instance by a walk of more than 12 steps.
            Assert.True(shortest == null || solved.IsWon, $"Round {round}: the search won in {shortest}, the solver says {solved}.");
            if (!solved.IsWon)
            {
                continue;
            }

            var replay = stage.Clone();
            // Replaying the steps under the stage's own rules catches a walk that wins only in the
            // solver's view.
            var last = Walk(replay, [.. solved.Steps]);
            Assert.True(last.Has(StepOutcome.Won));
            if (shortest != null)
            {
                Assert.Equal(shortest.Value, solved.Steps.Count);
            }
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void Its_estimate_never_says_more_steps_than_a_shortest_win_takes_nor_gives_up_on_a_winnable_state(int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 12; round++)
        {
            var state = RandomStage(random);
            var estimate = new StageSolverEstimate(state.Shape);
            // Up to six random steps lead into half-cut boards, so the estimate is checked there
            // and not just at the start.
            for (int step = 0; step < 6 && state.Status == StageStatus.Playing; step++)
            {
                int? shortest = BreadthFirst(state, maxDepth: 10);
                int bound = estimate.Estimate(state);
                // A negative estimate gives the state up, which is wrong wherever the search found
                // a win. With a shortest win of 4, estimates 0 to 4 pass, while 5 and -1 fail.
                Assert.True(shortest == null || (bound >= 0 && bound <= shortest), $"Round {round}, step {step}: estimate {bound}, shortest win {shortest}.");
                var allowed = All.Where(state.CanStep).ToList();
                // With no step allowed there is nothing to draw: Next(0) gives 0, and indexing the
                // empty list would throw.
                if (allowed.Count == 0)
                {
                    break;
                }

                state.Step(allowed[random.Next(allowed.Count)]);
            }
        }
    }

    [Fact]
    public void A_shape_that_fits_nowhere_cannot_be_won()
    {
        var result = StageSolver.Solve(Stage(["##", "##"], "###"));
        Assert.Equal(SolveOutcome.CannotWin, result.Outcome);
        Assert.Empty(result.Steps);
    }

    [Fact]
    public void A_shape_that_fits_but_can_never_be_parted_off_cannot_be_won()
    {
        // The whole board is the shape: any cut breaks it, and nothing else is left to part.
        var result = StageSolver.Solve(Stage(["##"], "##"));
        Assert.Equal(SolveOutcome.CannotWin, result.Outcome);
    }

    [Fact]
    public void A_ring_can_only_be_won_around_a_hole_of_the_board()
    {
        // On a full board the ring's hole can't be walled without cutting through the ring.
        var full = StageSolver.Solve(Stage(["#####", "#####", "#####", "#####", "#####"], "###", "#.#", "###"));
        Assert.Equal(SolveOutcome.CannotWin, full.Outcome);

        // The missing middle cell lies where the ring has its hole, so no wall has to be drawn
        // inside the ring.
        var stage = Stage(["#####", "#####", "##.##", "#####", "#####"], "###", "#.#", "###");
        var around = StageSolver.Solve(stage);
        Assert.True(around.IsWon, around.ToString());
        Assert.True(Walk(stage.Clone(), [.. around.Steps]).Has(StepOutcome.Won));
    }

    [Fact]
    public void An_empty_board_cannot_be_won()
    {
        var stage = StageState.Create(new ExtendedGridData(Array.Empty<CellData>()), CoreGrids.Grid("#"));
        Assert.Equal(SolveOutcome.CannotWin, StageSolver.Solve(stage).Outcome);
    }

    [Fact]
    public void At_its_state_cap_it_says_it_does_not_know()
    {
        var stage = Stage(["########", "########", "########", "########", "########"], "###", "###");
        var capped = StageSolver.Solve(stage, stateCap: 5);
        Assert.Equal(SolveOutcome.Unknown, capped.Outcome);
        // The same stage is won under the default cap, so the Unknown above comes from the cap and
        // not from the board.
        Assert.True(StageSolver.Solve(stage).IsWon);
    }

    [Fact]
    public void The_hint_is_the_first_step_of_a_shortest_walk_and_none_once_the_stage_is_over()
    {
        var stage = Stage(["###"], "#");
        // The token starts at (2, 0); one step up parts off the single cell on the right, which is
        // the target.
        Assert.Equal(Directions.Top, StageSolver.NextStep(stage, out var result));
        Assert.Single(result.Steps);

        stage.Step(Directions.Top);
        Assert.Null(StageSolver.NextStep(stage, out var over));
        Assert.Equal(SolveOutcome.Won, over.Outcome);
    }

    private static StageState RandomStage(Random random)
    {
        // The upper bounds are exclusive: boards are 3 to 5 wide and 2 to 4 high, small enough for
        // the exhaustive search.
        int width = random.Next(3, 6);
        int height = random.Next(2, 5);
        var rows = new string[height];
        for (int y = 0; y < height; y++)
        {
            // A cell is a gap with chance 1/8, part of solid piece 5 with 7/8 x 1/10, about 9%,
            // and plain otherwise.
            rows[y] = new string([.. Enumerable.Range(0, width).Select(_ => random.Next(8) == 0 ? '.' : random.Next(10) == 0 ? '5' : '#')]);
        }

        string[][] shapes = [["#"], ["##"], ["#", "#"], ["##", "#."], ["###"], ["##", "##"]];
        return Stage(rows, shapes[random.Next(shapes.Length)]);
    }

    // A reference without estimates or memory: every walk, shortest first.
    private static int? BreadthFirst(StageState start, int maxDepth)
    {
        var frontier = new List<StageState> { start };
        for (int depth = 1; depth <= maxDepth && frontier.Count > 0; depth++)
        {
            var next = new List<StageState>();
            // Merges equal states within one depth only. A state met again deeper costs time but
            // can't change the answer, as the first win found ends the search.
            var seen = new HashSet<string>();
            foreach (var state in frontier)
            {
                foreach (var d in All)
                {
                    var child = state.Clone();
                    var result = child.Step(d);
                    // A failed stage refuses further steps, so no win can follow from it.
                    if (result.IsRefused || child.Status == StageStatus.Failed)
                    {
                        continue;
                    }

                    if (child.Status == StageStatus.Won)
                    {
                        // The frontier holds the states after depth - 1 steps, so this win took
                        // exactly depth steps.
                        return depth;
                    }

                    if (seen.Add(Convert.ToHexString(child.Board.Slots) + child.Point))
                    {
                        next.Add(child);
                    }
                }
            }

            frontier = next;
            // Gives up on too wide a search; the callers read this null just like a win out of
            // reach.
            if (frontier.Count > 200_000)
            {
                return null;
            }
        }

        return null;
    }
}
