using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Grid;
using static Cutline.Game.Tests.Core.CoreGrids;
using static Cutline.Grid.Directions;

namespace Cutline.Game.Tests.Core;

public sealed class StageStateTests
{
    [Theory]
    [InlineData(Bottom, "off the board's lines")]
    [InlineData(Top, "along a seam of a solid piece still on the board")]
    public void A_refused_step_changes_nothing(Directions direction, string why)
    {
        // The token starts at (2, 0), where the piece 5 at (1..2, 0) has its seam going up.
        var stage = Stage(["####", "#55#"], "#");
        var before = stage.Clone();
        var result = stage.Step(direction);

        Assert.True(result.IsRefused, why);
        Assert.Equal(before.Point, stage.Point);
        Assert.True(before.Board.Slots.SequenceEqual(stage.Board.Slots), why);
    }

    [Fact]
    public void The_first_walk_along_a_bridge_cuts_it_and_the_second_only_moves()
    {
        var stage = Stage(["###", "###"], "#");
        var first = stage.Step(Top);
        var back = stage.Step(Bottom);
        var outline = stage.Step(Right);

        Assert.Equal(StepOutcome.Moved | StepOutcome.Cut, first.Outcome);
        Assert.Equal(StepOutcome.Moved, back.Outcome);
        Assert.Equal(StepOutcome.Moved, outline.Outcome);
        int left = stage.Layout.SlotOf(1, 0);
        Assert.Equal(CellEdges.Right | CellEdges.Down, stage.Board.Walls(left));
    }

    [Fact]
    public void A_part_with_the_targets_form_is_taken_and_wins()
    {
        // The start is (2, 0): walking up parts (0..1, 0) from (2, 0), a single cell like the target.
        var stage = Stage(["###"], "#");
        var result = stage.Step(Top);

        Assert.True(result.Has(StepOutcome.Split | StepOutcome.Matched | StepOutcome.Won));
        Assert.Equal(StageStatus.Won, stage.Status);
        Assert.Equal([stage.Layout.SlotOf(2, 0)], result.MatchedArea!);
        Assert.True(stage.Board.IsDead(stage.Layout.SlotOf(2, 0)));
    }

    [Theory]
    [InlineData("turned", new[] { "##", "#." })]
    [InlineData("mirrored", new[] { ".#", "##" })]
    public void A_part_with_the_right_cells_turned_or_mirrored_never_matches(string how, string[] shape)
    {
        // The walk closes off the L (0, 0), (1, 0), (0, 1) of a 3 x 2 board; the target is that L turned or mirrored.
        var stage = Stage(["###", "###"], shape);
        var outcomes = StepOutcome.None;
        foreach (var d in new[] { Top, Left, Top })
        {
            outcomes |= stage.Step(d).Outcome;
        }

        Assert.False(outcomes.HasFlag(StepOutcome.Matched), how);
        Assert.NotEqual(StageStatus.Won, stage.Status);

        // The same walk with the L itself as the target wins.
        var same = Stage(["###", "###"], "#.", "##");
        Assert.True(Walk(same, Top, Left, Top).Has(StepOutcome.Won));
    }

    [Fact]
    public void A_part_with_one_cell_more_than_the_target_does_not_match()
    {
        var stage = Stage(["####"], "#");
        var result = stage.Step(Top);

        // (0..1) and (2..3): two cells each, the target one cell: nothing matches, one part falls.
        Assert.True(result.Has(StepOutcome.Split | StepOutcome.Fell));
        Assert.False(result.Has(StepOutcome.Matched));
        Assert.Equal(2, result.FallenArea!.Length);
    }

    [Fact]
    public void When_nothing_matches_the_part_holding_the_shapes_first_placement_stays()
    {
        // Three cells each side of the cut, the target one cell: its first placement in grid order is (0, 0).
        var stage = Stage(["######"], "#");
        var result = stage.Step(Top);

        Assert.True(result.Has(StepOutcome.Fell));
        Assert.Equal([3, 4, 5], result.FallenArea!.Select(slot => stage.Layout.PositionOf(slot).X).Order());
    }

    [Fact]
    public void Fallen_cells_hold_no_placement_of_the_shape()
    {
        // Parting the 8 x 2 board in halves drops the right half (the bar fits first at the left); then two
        // cuts leave no four cells in a row on the left. The fallen half could still hold the bar, but it is gone.
        var stage = Stage(["########", "########"], "####");
        var parted = Walk(stage, Top, Top);
        Assert.True(parted.Has(StepOutcome.Fell));
        Assert.All(parted.FallenArea!, slot => Assert.True(stage.Layout.PositionOf(slot).X >= 4));

        var last = Walk(stage, Left, Bottom, Bottom);
        Assert.True(last.Has(StepOutcome.Failed));
        Assert.Equal(StageStatus.Failed, stage.Status);
        Assert.True(stage.Step(Top).IsRefused);
    }

    [Fact]
    public void A_seam_whose_piece_fell_can_be_walked()
    {
        // The piece 5 sits at (0..1, 1); cutting it off drops it (the target fits below), and its seam opens.
        var stage = Stage(["55#", "###"], "#");
        var seamFrom = new Vector2Int(1, 1);
        Assert.False(StageRules.CanStep(stage.Board, seamFrom, Top));

        stage.Board.Kill(stage.Layout.SlotOf(0, 1));
        Assert.True(StageRules.CanStep(stage.Board, seamFrom, Top));
    }

    [Fact]
    public void A_copy_branches_without_touching_the_original_and_CopyFrom_undoes()
    {
        var stage = Stage(["####", "####"], "##");
        var saved = stage.Clone();
        var branch = stage.Clone();
        Walk(branch, Top, Left, Left);

        Assert.Equal(saved.Point, stage.Point);
        Assert.True(saved.Board.Slots.SequenceEqual(stage.Board.Slots));

        Walk(stage, Top, Top);
        stage.CopyFrom(saved);
        Assert.Equal(saved.Point, stage.Point);
        Assert.True(saved.Board.Slots.SequenceEqual(stage.Board.Slots));
        Assert.Equal(StageStatus.Playing, stage.Status);
    }

    [Fact]
    public void An_empty_board_refuses_every_step()
    {
        var stage = StageState.Create(new ExtendedGridData(Array.Empty<CellData>()), CoreGrids.Grid("#"));
        Assert.All([Top, Right, Bottom, Left], d => Assert.True(stage.Step(d).IsRefused));
    }
}
