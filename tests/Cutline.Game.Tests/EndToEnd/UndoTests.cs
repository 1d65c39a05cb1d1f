/*
 * Drives the undo of steps in the full game, mostly on a 3 x 2 board where two steps up split off
 * the right column. The tests take a text snapshot of the board's rules state with Describe, make
 * steps by key, undo them, and compare the snapshot with the state afterwards. Around that they
 * check what has to follow the rules state: the drawn cells and walls, the token, queued key
 * presses, hints, coins and analytics. Step waits for the token to stand still, while Tap returns
 * at once, so Tap is used where a press must land during a movement or be judged before the next
 * frame.
 */
using Cutline.Board;
using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Input;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Game.Tests.Content;
using Cutline.Grid;
using Cutline.Hints;
using Cutline.Model;
using LS = Cutline.Levels.Level.LevelStates;

namespace Cutline.Game.Tests.EndToEnd;

/// <summary>Taking steps back in the whole game scene: the board, the token, what fell, the keys and the report.</summary>
public sealed class UndoTests
{
    // A lying domino on a 3 x 2 board: walking up the inner line at x = 2 drops the right column.
    private static GameFixture DominoGame(int coins = 0) => new(
        new[] { GameFixture.DrawnLevel("domino", "11") },
        new[] { new BoardConfig { Texture = DrawnImages.Board("board_3x2", "###", "###"), Difficulty = 0 } },
        seed: store => store.SetInt(nameof(GameModelParam.SoftCount), coins));

    /// <summary>Everything the rules see of a board: walls and life per slot, then the walked sides.</summary>
    private static string Describe(BoardState state)
    {
        // A slot prints as its wall flags in number form, with an x added when it is dead, so a
        // dead slot with value 5 reads 5x. Walked sides follow as indexes after the bar. Two
        // boards with the same layout give equal texts exactly when walls, life and walked sides
        // agree.
        var layout = state.Layout;
        var slots = Enumerable.Range(0, layout.SlotCount).Select(s => $"{(int)state.Walls(s)}{(state.IsDead(s) ? "x" : "")}");
        var walked = Enumerable.Range(0, layout.SideCount).Where(state.IsPassed);
        return string.Join(",", slots) + " | " + string.Join(",", walked);
    }

    /// <summary>
    /// A fallen part hangs directly under the level and not under the board, so it is found by name
    /// among the level's children. An empty list means nothing has split off or the part has been
    /// taken back.
    /// </summary>
    private static List<GameObject> DetachedAreas(GameFixture game) =>
        game.Level.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == BoardGrid.DetachedAreaName).ToList();

    /// <summary>
    /// The token goes from (2,0) to (2,1) and then to (2,2), where the inner line is complete and
    /// the cells (2,0) and (2,1) fall. Undo must bring back the position between the two steps.
    /// </summary>
    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.Backspace)]
    public void A_split_taken_back_brings_the_fallen_part_back_on_the_board_with_its_walls_at_once(Key key)
    {
        using var game = DominoGame();
        game.Run(1.2f);
        game.Step(Key.Up);
        // Recorded after the first step, since a single undo leads back to here and not to the
        // fresh board.
        string beforeSplit = Describe(game.Board.State);
        int wallsBeforeSplit = game.WallCount();
        game.Step(Key.Up);
        // A few frames let the fallen part appear as its own object, so the undo meets it while it
        // is detached.
        game.Run(0.1f);
        Assert.Single(DetachedAreas(game));
        Assert.True(game.Board.State.IsDead(game.Board.State.Layout.SlotOf(2, 0)));

        game.Tap(key);

        // In the same frame: the state, the grid's walls, the token, and the column's cells on the board.
        Assert.Equal(beforeSplit, Describe(game.Board.State));
        // The grid holds walls of its own beside the rules state, so both are compared; undoing
        // just one of them would leave the picture and the rules apart.
        Assert.Equal(wallsBeforeSplit, game.WallCount());
        Assert.Equal(new Vector2Int(2, 1), game.Player!.CurrentGridPosition);
        Assert.Equal(System.Numerics.Vector3.Zero, game.Board.Transform.Position);
        Assert.Empty(DetachedAreas(game));
        foreach (var pos in new[] { new Vector2Int(2, 0), new Vector2Int(2, 1) })
        {
            var cell = game.Board.GetGameCell(pos)!;
            Assert.True(cell.GameObject.ActiveInHierarchy && !cell.IsDead.CurrentValue, $"{cell} is not back.");
            // The returned cells must show the walls the rules state now holds for their slots,
            // not the ones they had when they fell.
            Assert.Equal(game.Board.State.Walls(game.Board.State.Layout.SlotOf(pos)), cell.Edges);
        }

        // The side walked before the split lost its pieces then; the one walked after has them back.
        Assert.True(game.Board.GetBridge(new Vector2Int(2, 0), Directions.Top)!.IsHided);
        Assert.False(game.Board.GetBridge(new Vector2Int(2, 1), Directions.Top)!.IsHided);

        // And the step can be taken again, with the same outcome.
        game.Step(Key.Up);
        game.Run(0.1f);
        // Exactly one detached area again shows that the undone split left no remains behind.
        Assert.Single(DetachedAreas(game));
        Assert.Equal(LS.Normal, game.Level.LevelState.CurrentValue);
    }

    /// <summary>
    /// Three steps, one of them a split, are undone by three presses with no frame between them, so
    /// each undo must be complete before the next begins.
    /// </summary>
    [Fact]
    public void Taking_every_step_back_gives_the_fresh_stage_and_each_is_reported_with_the_count_so_far()
    {
        using var game = DominoGame();
        game.Run(1.2f);
        // The expected text comes from a new state over the same layout, which makes the
        // comparison independent of anything the live board did at the start.
        string fresh = Describe(new BoardState(game.Board.State.Layout));
        var start = game.Player!.CurrentGridPosition;
        int freshWalls = game.WallCount();
        string boardName = game.Level.BoardName;

        game.Step(Key.Up);
        game.Step(Key.Up);
        game.Step(Key.Right);
        Assert.True(game.GameManager.CanUndo.CurrentValue);
        game.Tap(Key.Z);
        game.Tap(Key.Z);
        game.Tap(Key.Z);

        Assert.Equal(fresh, Describe(game.Board.State));
        Assert.Equal(freshWalls, game.WallCount());
        Assert.Equal(start, game.Player!.CurrentGridPosition);
        // The same name shows that the steps were undone on this board and that no other was dealt
        // in its place.
        Assert.Equal(boardName, game.Level.BoardName);
        Assert.DoesNotContain(game.Board.AllBridges, b => b.Bridge.IsPassed || b.Bridge.IsHided || b.Bridge.IsDead);
        // The crosses are checked after about six frames, unlike the state above, which has to be
        // right at once.
        game.Run(0.1f);
        Assert.All(game.Board.Croses, c => Assert.True(c._visualRoot!.ActiveSelf));
        Assert.False(game.GameManager.CanUndo.CurrentValue);

        // Nothing more to take back: no change, no report.
        game.Tap(Key.Z);
        Assert.Equal(fresh, Describe(game.Board.State));
        var undone = game.AnalyticsEvents().Where(e => e.StartsWith("step_undone", StringComparison.Ordinal)).ToList();
        // The last field counts the undos so far, from 1 to 3. The list is read after the fourth
        // press, so a report for that empty undo would make it too long.
        Assert.Equal(new[] { "step_undone 0 0 1", "step_undone 0 0 2", "step_undone 0 0 3" }, undone);
    }

    /// <summary>
    /// The first press starts a step, the second waits behind it, and the undo arrives while the
    /// token is still moving.
    /// </summary>
    [Fact]
    public void A_step_under_way_is_the_one_taken_back_and_the_presses_waiting_behind_it_go_too()
    {
        using var game = DominoGame();
        game.Run(1.2f);
        string fresh = Describe(game.Board.State);
        var start = game.Player!.CurrentGridPosition;

        game.Tap(Key.Up);
        game.Run(0.1f);
        game.Tap(Key.Up);
        game.Run(0.1f);
        game.Tap(Key.Z);
        // Long enough for a press left in the queue to be played, which would move the token or
        // mark a side as walked.
        game.Run(1.5f);

        Assert.Equal(fresh, Describe(game.Board.State));
        Assert.Equal(start, game.Player!.CurrentGridPosition);
        Assert.False(game.Player.IsMovementInProgress.CurrentValue.InProgress);
    }

    /// <summary>
    /// The first Up is under way while another Up and a Left are waiting when the restart comes.
    /// None of them may move the token of the new level.
    /// </summary>
    [Fact]
    public void A_restart_drops_the_presses_waiting_for_the_token()
    {
        using var game = DominoGame();
        game.Run(1.2f);
        game.Tap(Key.Up);
        game.Run(0.1f);
        game.Tap(Key.Up);
        game.Tap(Key.Left);
        // A restart puts a new Level object in place, so the old reference tells when the change
        // has happened.
        var first = game.Level;

        game.Tap(Key.R);
        game.RunUntil(() => game.Level != first && game.Player != null);
        // Read again from the new token, because the old one was in the middle of a step.
        var start = game.Player!.CurrentGridPosition;
        game.Run(1.5f);

        Assert.Equal(start, game.Player!.CurrentGridPosition);
        Assert.DoesNotContain(game.Board.AllBridges, b => b.Bridge.IsPassed);
    }

    /// <summary>
    /// Pausing empties the queue but keeps the running step: from (2,0) the token has to end at
    /// (2,1), where a surviving second Up would carry it further.
    /// </summary>
    [Fact]
    public void Pausing_drops_the_presses_waiting_for_the_token_and_the_step_under_way_ends_after_the_pause()
    {
        using var game = DominoGame();
        game.Run(1.2f);
        var start = game.Player!.CurrentGridPosition;
        game.Tap(Key.Up);
        game.Run(0.1f);
        game.Tap(Key.Up);
        game.Tap(Key.Left);

        game.Tap(Key.Escape);
        game.Run(1f);
        // After a whole second of pause the step is still unfinished, so the movement stands still
        // with the game.
        Assert.True(game.Player!.IsMovementInProgress.CurrentValue.InProgress);
        game.Tap(Key.Escape);
        game.Run(1.5f);

        Assert.Equal(start + Vector2Int.Up, game.Player!.CurrentGridPosition);
    }

    /// <summary>
    /// In the won case Up and Left lead from (1,0) over (1,1) to (0,1) and close off the
    /// bottom-left cell. In the failed case the first Up is enough.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stage_that_failed_or_was_won_cannot_be_taken_back(bool won)
    {
        // One cell is won by closing off a corner; an L on a 2 x 2 board is lost by the first cut between its bottom cells.
        using var game = new GameFixture(new[] { won ? GameFixture.DrawnLevel("one_cell", "1") : GameFixture.DrawnLevel("l", "1.", "11") }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        game.Step(Key.Up);
        if (won)
        {
            game.Step(Key.Left);
        }

        var ended = won ? LS.Completed : LS.StageFailed;
        Assert.Equal(ended, game.Level.LevelState.CurrentValue);
        Assert.False(game.GameManager.CanUndo.CurrentValue);
        string state = Describe(game.Board.State);

        game.Tap(Key.Z);
        // Called directly as well as by key, so the refusal must lie in the GameManager and not
        // just in the key handling.
        game.GameManager.UndoStep();

        Assert.Equal(ended, game.Level.LevelState.CurrentValue);
        Assert.Equal(state, Describe(game.Board.State));
        // The ended stage has no token, and a refused undo must not bring one back.
        Assert.Null(game.Player);
        Assert.DoesNotContain(game.AnalyticsEvents(), e => e.StartsWith("step_undone", StringComparison.Ordinal));
    }

    /// <summary>
    /// A step is made first so that there is something to undo. The hint then bought belongs to a
    /// position that the undo leaves, so it has to go, but its price is not returned.
    /// </summary>
    [Fact]
    public void A_step_back_takes_the_hint_away_and_moves_no_coins()
    {
        using var game = DominoGame(coins: 100);
        game.Run(1.2f);
        var hints = game.Host.ActiveScene!.FindObjectOfType<HintManager>()!;
        game.Step(Key.Up);
        game.Tap(Key.H);
        game.Run(0.05f);
        Assert.NotNull(hints.Current.CurrentValue);
        int coins = game.Model.SoftCount.CurrentValue;
        // Shows that the hint was really paid for; without this, an unchanged balance after the
        // undo would prove little.
        Assert.Equal(100 - hints.Price, coins);

        game.Tap(Key.Z);
        game.Run(0.05f);

        Assert.Null(hints.Current.CurrentValue);
        Assert.Equal(coins, game.Model.SoftCount.CurrentValue);
        Assert.Equal(0, game.Model.SessionSoftCount.CurrentValue);
    }

    /// <summary>
    /// Going right and back left moves along the outline without cutting anything, so the history
    /// holds two steps when the next one fails the stage.
    /// </summary>
    [Fact]
    public void A_new_board_for_the_stage_keeps_no_steps_of_the_old_one()
    {
        using var game = new GameFixture(new[] { GameFixture.DrawnLevel("l", "1.", "11") }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        game.Step(Key.Right);
        game.Step(Key.Left);
        Assert.True(game.GameManager.CanUndo.CurrentValue);

        // The cut between the bottom cells fails the stage; its new board starts with nothing to take back.
        game.Step(Key.Up);
        // The failed stage has no token and is not in the Normal state, so both conditions
        // together mark the arrival of the new board.
        game.RunUntil(() => game.Player != null && game.Level.LevelState.CurrentValue == LS.Normal, maxSeconds: 5f);
        string fresh = Describe(game.Board.State);

        Assert.False(game.GameManager.CanUndo.CurrentValue);
        // An undo that still knew the old steps would change the new board here, which the
        // unchanged text rules out.
        game.Tap(Key.Z);
        Assert.Equal(fresh, Describe(game.Board.State));
    }
}
