using Cutline.Core;
using Cutline.Engine.Mathematics;
using static Cutline.Game.Tests.Core.CoreGrids;
using static Cutline.Grid.Directions;

namespace Cutline.Game.Tests.Core;

public sealed class StageExplanationsTests
{
    private static int[] Slots(StageState stage, params (int X, int Y)[] cells) =>
        cells.Select(c => stage.Layout.SlotOf(new Vector2Int(c.X, c.Y))).ToArray();

    [Fact]
    public void A_square_cut_off_with_a_side_inside_it_walked_falls_for_its_inner_cut()
    {
        // On a 5 x 2 board: the middle line up (1..2, 0) | (2, 0), the inner side (1, 0) | (1, 1),
        // back, then up the line x = 2: the left square falls with its inner wall.
        var stage = Stage(["#####", "#####"], "##", "##");
        var result = Walk(stage, Left, Top, Left, Right, Top);

        Assert.True(result.Has(StepOutcome.Fell));
        var why = StageExplanations.WhyFell(stage.Board, result.FallenArea, stage.Shape);
        Assert.Equal(new FallExplanation(FallReason.InnerCut, 4, 4), why);
    }

    [Theory]
    [InlineData(FallReason.WrongSize, new[] { "###" }, "one more cell than the domino, in a row")]
    [InlineData(FallReason.WrongSize, new[] { "####" }, "two more cells")]
    [InlineData(FallReason.None, new[] { "#####" }, "three more cells: a leftover, not a near miss")]
    [InlineData(FallReason.TurnedOrFlipped, new[] { "#", "#" }, "the domino standing")]
    [InlineData(FallReason.None, new[] { "#" }, "one cell: too small to look like anything")]
    [InlineData(FallReason.None, new[] { "#.", ".#" }, "not one piece of the domino's form")]
    public void Parts_near_the_domino_fall_for_their_size_or_turn_and_others_for_nothing(FallReason expected, string[] part, string why)
    {
        // The part's cells, walled around as a cut-off part would be, on a board that holds only them.
        var stage = Stage(part, "##");
        var cells = new List<int>();
        for (int slot = 0; slot < stage.Layout.SlotCount; slot++)
        {
            if (stage.Layout.IsCell(slot))
            {
                cells.Add(slot);
            }
        }

        var reason = StageExplanations.WhyFell(stage.Board, cells.ToArray(), stage.Shape).Reason;
        Assert.True(reason == expected, $"{why}: {reason}, not {expected}");
    }

    [Fact]
    public void A_part_inside_a_bigger_target_short_of_a_cell_falls_for_its_size()
    {
        // A row of three against a target of four in a row.
        var stage = Stage(["###"], "####");
        var why = StageExplanations.WhyFell(stage.Board, Slots(stage, (0, 0), (1, 0), (2, 0)), stage.Shape);

        Assert.Equal(new FallExplanation(FallReason.WrongSize, 3, 4), why);
    }

    [Fact]
    public void The_targets_form_with_its_walls_right_is_no_inner_cut()
    {
        var stage = Stage(["##", "##"], "##", "##");
        var all = Slots(stage, (0, 0), (0, 1), (1, 0), (1, 1));

        Assert.Equal(FallReason.None, StageExplanations.WhyFell(stage.Board, all, stage.Shape).Reason);
    }

    [Fact]
    public void A_failure_with_every_part_smaller_than_the_target_says_so()
    {
        // The L on a 2 x 2 board: round to the top right, then along the middle line both ways, parting the rows.
        var stage = Stage(["##", "##"], "#.", "##");
        var result = Walk(stage, Right, Top, Left, Left);

        Assert.True(result.Has(StepOutcome.Failed));
        Assert.Equal(new FailExplanation(FailReason.NoPartLargeEnough, 2, 3), StageExplanations.WhyFailed(stage.Board, stage.Shape));
    }

    [Fact]
    public void A_failure_with_a_part_big_enough_blames_the_walls()
    {
        // The first cut between the bottom cells leaves the L no corner, with all four cells still in one part.
        var stage = Stage(["##", "##"], "#.", "##");
        var result = stage.Step(Top);

        Assert.True(result.Has(StepOutcome.Failed));
        Assert.Equal(new FailExplanation(FailReason.NoPlace, 4, 3), StageExplanations.WhyFailed(stage.Board, stage.Shape));
    }
}
