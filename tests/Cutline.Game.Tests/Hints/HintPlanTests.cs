/*
 * Checks HintPlan, which is made from a stage and a winning list of steps and then tells, for a
 * state on that walk, the next step and how many remain. StageSolver supplies the walks, and the
 * tests step clones, so the stage a plan was made from stays at its start.
 */
using Cutline.Core;
using Cutline.Game.Tests.Core;
using Cutline.Grid;
using Cutline.Hints;
using static Cutline.Game.Tests.Core.CoreGrids;

namespace Cutline.Game.Tests.Hints;

public sealed class HintPlanTests
{
    private static readonly string[] Board = ["####", "####", "####"];

    [Fact]
    public void Every_state_on_the_walk_gets_its_next_step_and_the_steps_left()
    {
        var stage = Stage(Board, "##");
        var steps = StageSolver.Solve(stage).Steps;
        var plan = HintPlan.Of(stage, steps)!;

        var walk = stage.Clone();
        for (int i = 0; i < steps.Count; i++)
        {
            Assert.True(plan.TryNext(walk, out var next, out int left));
            Assert.Equal(steps[i], next);
            // The step about to be taken counts too: a walk of five gives 5 at the start and 1
            // before the last step.
            Assert.Equal(steps.Count - i, left);
            walk.Step(next);
        }

        Assert.Equal(StageStatus.Won, walk.Status);
        Assert.False(plan.TryNext(walk, out _, out _));
    }

    [Fact]
    public void A_state_off_the_walk_or_of_another_stage_gets_nothing()
    {
        var stage = Stage(Board, "##");
        var steps = StageSolver.Solve(stage).Steps;
        var plan = HintPlan.Of(stage, steps)!;

        var off = stage.Clone();
        // Has to be a legal step that differs from the walk's first; First throws if there is
        // none.
        var away = new[] { Directions.Left, Directions.Right }.First(d => d != steps[0] && off.CanStep(d));
        off.Step(away);
        Assert.False(plan.TryNext(off, out _, out _));

        // The same board and token point, but another target: the walk proves nothing there.
        var other = StageState.From(stage.Board, TargetShape.From(CoreGrids.Grid("#")), stage.Point);
        Assert.False(plan.TryNext(other, out _, out _));
    }

    [Fact]
    public void A_walk_that_does_not_win_makes_no_plan()
    {
        var stage = Stage(Board, "##");
        var steps = StageSolver.Solve(stage).Steps;
        // Without its last step the walk stops short of the win.
        Assert.Null(HintPlan.Of(stage, [.. steps.Take(steps.Count - 1)]));
        Assert.Null(HintPlan.Of(stage, [Directions.Bottom]));
    }
}
