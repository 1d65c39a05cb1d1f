/*
 * Drives the player token over a small board and checks when a step is accepted, what it cuts, and
 * how pieces, arrows, sounds and vibration follow it. Time advances when a test runs the host, so
 * durations are checked by running to just before and just after a moment. The scene records what
 * happens: Requests holds the directions that were evaluated, and Moves starts with one idle entry
 * and gains two per accepted step, one at its start and one at its end. The token stands on grid
 * points, the corners between cells, and starts at (2, 0) on these boards.
 */
using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Haptics;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Game.Tests.Board;

public class PlayerTests
{
    [Fact]
    public void A_step_moves_the_token_one_grid_point_in_half_a_second_then_cuts_the_side_it_walked()
    {
        using var s = BoardScene.WithPlayer("XXX", "XXX");
        var start = s.Player.CurrentGridPosition;

        s.Player.MoveInDirection(Directions.Top);
        Assert.True(s.Player.IsMovementInProgress.CurrentValue.InProgress);
        // Halfway through the step, neither the grid position nor the walls have changed; both
        // follow on arrival.
        s.Host.Run(0.25f, BoardScene.Frame);
        Assert.Equal(start, s.Player.CurrentGridPosition);
        Assert.False(s.Cell(1, 0).Edges.HasFlag(CellEdges.Right));

        s.Host.Run(0.3f, BoardScene.Frame);
        Assert.Equal(start + Vector2Int.Up, s.Player.CurrentGridPosition);
        Assert.True(Vector3.Distance(s.Board.GetPlayerWorldPos(s.Player.CurrentGridPosition), s.Player.Transform.Position) < 1e-4f);
        // Going up from point (2, 0) follows the border between cells (1, 0) and (2, 0), so the
        // cut puts a wall on each of them.
        Assert.True(s.Cell(1, 0).Edges.HasFlag(CellEdges.Right));
        Assert.True(s.Cell(2, 0).Edges.HasFlag(CellEdges.Left));
        Assert.True(s.Board.GetBridge(start, Directions.Top)!.IsPassed);

        Assert.Equal(
            [new Player.MovementData(false, false, Directions.Top), new Player.MovementData(true, true, Directions.Top), new Player.MovementData(false, false, Directions.Top)],
            s.Moves);
    }

    [Fact]
    public void A_request_during_a_step_changes_nothing_and_is_not_even_evaluated()
    {
        using var s = BoardScene.WithPlayer("XXX", "XXX");

        s.Player.MoveInDirection(Directions.Top);
        s.Host.Run(0.1f, BoardScene.Frame);
        s.Player.MoveInDirection(Directions.Left);
        // 0.6 seconds in total, enough for the first step to end. The token stays at (2, 1), so
        // the second request was dropped and not queued for later.
        s.Host.Run(0.5f, BoardScene.Frame);

        Assert.Equal([Directions.Top], s.Requests);
        Assert.Equal(new Vector2Int(2, 1), s.Player.CurrentGridPosition);
        Assert.False(s.Board.GetBridge(new Vector2Int(2, 1), Directions.Left)!.IsPassed);
    }

    [Fact]
    public void A_request_off_the_path_graph_is_evaluated_but_refused()
    {
        using var s = BoardScene.WithPlayer("XXX", "XXX");
        var start = s.Player.CurrentGridPosition;

        // The start point lies on the bottom outline, so there is no point below it to walk to.
        s.Step(Directions.Bottom);

        Assert.Equal([Directions.Bottom], s.Requests);
        // Just the idle entry: a refused request starts no movement.
        Assert.Single(s.Moves);
        Assert.Equal(start, s.Player.CurrentGridPosition);
        Assert.False(s.Player.IsCanMove(Directions.Bottom));
    }

    [Fact]
    public void A_route_denied_live_bridge_refuses_the_step_without_marking_it_passed()
    {
        // The two cells marked 5 lie on either side of the bridge going up from the start point,
        // and that bridge is closed to the route.
        using var s = BoardScene.WithPlayer("XXX", "X55");
        var denied = s.Bridge(2, 0, Directions.Top);
        Assert.True(denied.IsRouteDeny);

        s.Step(Directions.Top);

        Assert.Equal([Directions.Top], s.Requests);
        Assert.False(denied.IsPassed);
        Assert.Equal(new Vector2Int(2, 0), s.Player.CurrentGridPosition);
        Assert.False(s.Player.IsCanMove(Directions.Top));
        // The refusal concerns that one bridge; the way left along the bottom outline stays open.
        Assert.True(s.Player.IsCanMove(Directions.Left));
    }

    [Fact]
    public void A_route_denied_bridge_of_detached_cells_is_passable_and_cuts_nothing()
    {
        using var s = BoardScene.WithPlayer("XXX", "X55");
        // Detaches the cells on both sides of the denied bridge. The denial then no longer blocks
        // the step, but there is nothing left to cut.
        s.Board.Detach([s.Cell(1, 0), s.Cell(2, 0)]);

        Assert.True(s.Player.IsCanMove(Directions.Top));
        s.Step(Directions.Top);

        Assert.Equal(new Vector2Int(2, 1), s.Player.CurrentGridPosition);
        Assert.False(s.Moves[1].IsCuttingBridge);
    }

    [Fact]
    public void Only_the_first_walk_along_a_bridge_cuts()
    {
        using var s = BoardScene.WithPlayer("XXX", "XXX");

        s.Step(Directions.Top);
        s.Step(Directions.Bottom);

        // Index 0 is the idle entry, 1 and 2 belong to the step up, and 3 is the start of the step
        // back.
        Assert.True(s.Moves[1].IsCuttingBridge);
        Assert.False(s.Moves[3].IsCuttingBridge);
        Assert.Equal(new Vector2Int(2, 0), s.Player.CurrentGridPosition);
    }

    [Fact]
    public void Walking_the_outline_cuts_nothing()
    {
        using var s = BoardScene.WithPlayer("XXX", "XXX");
        // ToList takes the walls as they are now; a lazy query would read them after the step and
        // compare them with themselves.
        var edges = s.Board.Cells.Select(c => c.Edges).ToList();

        s.Step(Directions.Right);

        Assert.Equal(new Vector2Int(3, 0), s.Player.CurrentGridPosition);
        Assert.False(s.Moves[1].IsCuttingBridge);
        Assert.Equal(edges, s.Board.Cells.Select(c => c.Edges));
    }

    [Fact]
    public void The_token_takes_the_pieces_of_the_side_it_walks_and_no_other()
    {
        // Placed before the board flies in: the token stands at the start while the board flies in past it.
        using var s = new BoardScene("XXX", "XXX", "XXX");
        s.PlacePlayer();
        s.Settle();
        Assert.All(AllPieces(s), p => Assert.True(IsShown(p)));

        s.Step(Directions.Top);
        s.Host.Step(BoardScene.Frame);

        var walked = s.Bridge(2, 0, Directions.Top);
        Assert.All(walked.Pieces, p => Assert.False(IsShown(p)));
        Assert.All(walked.Pieces, p => Assert.False(p._collider!.Enabled));
        // Crosses are left out here because the step takes one of them too, which is checked
        // separately below.
        Assert.All(AllPieces(s).Except(walked.Pieces).Where(p => !s.Board.Croses.Contains(p)), p => Assert.True(IsShown(p)));

        // The cross at the point it arrived on goes too; the others stay.
        var arrivedCross = Assert.Single(s.Board.Croses, c => Vector3.Distance(c.Transform.Position, s.Player.Transform.Position) < 1e-3f);
        Assert.False(IsShown(arrivedCross));
        // A board of 3 x 3 cells has 2 x 2 = 4 inner points. The cross at (2, 1) is gone, so 3
        // remain.
        Assert.Equal(3, s.Board.Croses.Count(IsShown));
    }

    [Fact]
    public void The_arrows_hide_during_a_step_and_show_after_the_delay_exactly_where_a_step_is_possible()
    {
        using var s = BoardScene.WithPlayer("XXX", "XXX");
        var arrows = s.Player.GetComponentInChildren<PlayerPathHint>()!._arrows;

        // The arrows are still hidden after 0.5 seconds of rest and visible by 0.65, which
        // brackets the delay from both sides.
        s.Host.Run(0.5f, BoardScene.Frame);
        Assert.All(arrows, a => Assert.False(a.ArrowRoot!.ActiveSelf));
        s.Host.Run(0.15f, BoardScene.Frame);
        Assert.Equal(
            [Directions.Top, Directions.Right, Directions.Left],
            arrows.Where(a => a.ArrowRoot!.ActiveSelf).Select(a => a.Direction));

        s.Player.MoveInDirection(Directions.Right);
        s.Host.Step(BoardScene.Frame);
        Assert.All(arrows, a => Assert.False(a.ArrowRoot!.ActiveSelf));

        // Half a second for the step and half for the delay, which starts over when the token
        // arrives.
        s.Host.Run(0.5f + 0.5f, BoardScene.Frame);
        Assert.All(arrows, a => Assert.False(a.ArrowRoot!.ActiveSelf));
        s.Host.Run(0.15f, BoardScene.Frame);

        // At the bottom-right corner: only up and back left.
        Assert.Equal(new Vector2Int(3, 0), s.Player.CurrentGridPosition);
        Assert.Equal(
            [Directions.Top, Directions.Left],
            arrows.Where(a => a.ArrowRoot!.ActiveSelf).Select(a => a.Direction));
    }

    [Fact]
    public void A_first_cut_sounds_like_a_cut_and_vibrates_lightly_a_tenth_of_a_second_later_a_later_walk_sounds_like_a_move()
    {
        using var s = BoardScene.WithPlayer("XXX", "XXX");
        s.AddSound();

        s.Player.MoveInDirection(Directions.Top);
        // A sound has two variants and either may be played, so the test accepts both.
        Assert.Contains(Assert.Single(s.Sounds), new[] { "cut_1", "cut_2" });
        // The vibration is due after 0.1 seconds: 0.08 is still too early, and 0.05 more makes
        // 0.13.
        s.Host.Run(0.08f, BoardScene.Frame);
        Assert.Empty(s.Haptics);
        s.Host.Run(0.05f, BoardScene.Frame);
        Assert.Equal([HapticKind.Selection], s.Haptics);
        // Brings the total to 0.58 seconds so that the step is over; a request during it would be
        // ignored.
        s.Host.Run(0.45f, BoardScene.Frame);

        s.Step(Directions.Bottom);
        Assert.Contains(s.Sounds[1], new[] { "move_1", "move_2" });

        // Along the outline there is no bridge: a move sound, and no vibration at all.
        s.Step(Directions.Right);
        Assert.Contains(s.Sounds[2], new[] { "move_1", "move_2" });
        // Waits past the 0.1 second delay, so a vibration wrongly started by this step would have
        // shown up in the list.
        s.Host.Run(0.2f, BoardScene.Frame);
        Assert.Single(s.Haptics);
    }

    [Fact]
    public void A_refused_request_is_silent()
    {
        using var s = BoardScene.WithPlayer("XXX", "XXX");
        s.AddSound();

        s.Step(Directions.Bottom);

        Assert.Empty(s.Sounds);
        Assert.Empty(s.Haptics);
    }

    /// <summary>
    /// The pieces of every bridge together with the crosses, which the board keeps in a list of
    /// their own.
    /// </summary>
    private static List<GameCellPiece> AllPieces(BoardScene s) =>
        s.Board.AllBridges.SelectMany(b => b.Bridge.Pieces).Concat(s.Board.Croses).ToList();

    /// <summary>
    /// Judged by the piece's visual root, as taking a piece switches off that child object.
    /// </summary>
    private static bool IsShown(GameCellPiece piece) => piece._visualRoot!.ActiveSelf;
}
