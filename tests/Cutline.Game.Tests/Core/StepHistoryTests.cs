/*
 * Checks that the step history hands back boards and points in reverse order, each as it was when
 * pushed. Both tests change a stage after pushing it and compare text from Describe, because the
 * live board goes on changing and can't serve as the expected value.
 */
using Cutline.Core;
using Cutline.Grid;
using V = Cutline.Engine.Mathematics.Vector2Int;

namespace Cutline.Game.Tests.Core;

public sealed class StepHistoryTests
{
    /// <summary>
    /// Writes each slot's walls as a number, with an x if the cell is dead, then the indexes of the
    /// passed sides. Equal texts therefore mean equal walls, dead cells and passed sides.
    /// </summary>
    private static string Describe(BoardState state) =>
        string.Join(",", Enumerable.Range(0, state.Layout.SlotCount).Select(s => $"{(int)state.Walls(s)}{(state.IsDead(s) ? "x" : "")}"))
        + " | " + string.Join(",", Enumerable.Range(0, state.Layout.SideCount).Where(state.IsPassed));

    [Fact]
    public void Popping_gives_the_states_kept_newest_first_as_they_were_when_kept_not_as_they_are_now()
    {
        var stage = CoreGrids.Stage(["###", "###"], "##");
        var history = new StepHistory();
        var kept = new List<(string Board, V Point)>();
        foreach (var step in new[] { Directions.Top, Directions.Top, Directions.Right })
        {
            kept.Add((Describe(stage.Board), stage.Point));
            history.Push(stage.Board, stage.Point);
            // Walks on the very board just pushed, so a history keeping a reference instead of the
            // values would fail below.
            CoreGrids.Walk(stage, step);
        }

        for (int i = kept.Count - 1; i >= 0; i--)
        {
            Assert.True(history.TryPop(out var board, out var point));
            Assert.Equal(kept[i], (Describe(board), point));
        }

        Assert.False(history.TryPop(out _, out _));
        Assert.Equal(0, history.Count);
    }

    [Fact]
    public void Entries_popped_and_kept_again_take_the_new_state_even_of_another_board()
    {
        var first = CoreGrids.Stage(["###", "###"], "##");
        var other = CoreGrids.Stage(["##", "##", "##"], "#");
        var history = new StepHistory();
        history.Push(first.Board, first.Point);
        // This step cuts a wall, so after Clear the reused first entry must take a board that
        // differs from the one it held.
        CoreGrids.Walk(first, Directions.Top);
        history.Push(first.Board, first.Point);
        history.Clear();

        // The first entry is reused for the same board; the second slot gets a board of the other layout.
        history.Push(first.Board, first.Point);
        history.Push(other.Board, other.Point);

        Assert.True(history.TryPop(out var board, out var point));
        Assert.Same(other.Layout, board.Layout);
        Assert.Equal((Describe(other.Board), other.Point), (Describe(board), point));
        Assert.True(history.TryPop(out board, out point));
        Assert.Equal((Describe(first.Board), first.Point), (Describe(board), point));
    }
}
