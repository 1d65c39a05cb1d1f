using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Haptics;
using Cutline.Engine.Mathematics;
using Cutline.Grid;
using R3;

namespace Cutline.Game.Tests.Board;

public class PlayerTests
{
    [Fact]
    public void A_step_moves_the_token_one_grid_point_in_half_a_second_then_cuts_the_side_it_walked()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var player = s.SpawnPlayer();
        var states = Record(player);
        var start = player.CurrentGridPosition;

        player.MoveInDirection(Directions.Top);
        Assert.True(player.IsMovementInProgress.CurrentValue.InProgress);
        s.Host.Run(0.25f, BoardScene.Frame);
        Assert.Equal(start, player.CurrentGridPosition);
        Assert.False(s.Cell(1, 0).Edges.HasFlag(CellEdges.Right));

        s.Host.Run(0.3f, BoardScene.Frame);
        Assert.Equal(start + Vector2Int.Up, player.CurrentGridPosition);
        Assert.True(Vector3.Distance(s.Board.GetPlayerWorldPos(player.CurrentGridPosition), player.Transform.Position) < 1e-4f);
        Assert.True(s.Cell(1, 0).Edges.HasFlag(CellEdges.Right));
        Assert.True(s.Cell(2, 0).Edges.HasFlag(CellEdges.Left));
        Assert.True(s.Board.GetBridge(start, Directions.Top)!.IsPassed);

        Assert.Equal(
            [new Player.MovementData(false, false, Directions.Top), new Player.MovementData(true, true, Directions.Top), new Player.MovementData(false, false, Directions.Top)],
            states);
    }

    [Fact]
    public void A_request_during_a_step_changes_nothing_and_is_not_even_evaluated()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var player = s.SpawnPlayer();
        var evaluated = RecordRequests(player);

        player.MoveInDirection(Directions.Top);
        s.Host.Run(0.1f, BoardScene.Frame);
        player.MoveInDirection(Directions.Left);
        s.Host.Run(0.5f, BoardScene.Frame);

        Assert.Equal([Directions.Top], evaluated);
        Assert.Equal(new Vector2Int(2, 1), player.CurrentGridPosition);
        Assert.False(s.Board.GetBridge(new Vector2Int(2, 1), Directions.Left)!.IsPassed);
    }

    [Fact]
    public void A_request_off_the_path_graph_is_evaluated_but_refused()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var player = s.SpawnPlayer();
        var states = Record(player);
        var evaluated = RecordRequests(player);
        var start = player.CurrentGridPosition;

        s.Step(player, Directions.Bottom);

        Assert.Equal([Directions.Bottom], evaluated);
        Assert.Single(states);
        Assert.Equal(start, player.CurrentGridPosition);
        Assert.False(player.IsCanMove(Directions.Bottom));
    }

    [Fact]
    public void A_route_denied_live_bridge_refuses_the_step_without_marking_it_passed()
    {
        using var s = new BoardScene("XXX", "X55");
        s.Settle();
        var player = s.SpawnPlayer();
        var evaluated = RecordRequests(player);
        var denied = s.Bridge(2, 0, Directions.Top);
        Assert.True(denied.IsRouteDeny);

        s.Step(player, Directions.Top);

        Assert.Equal([Directions.Top], evaluated);
        Assert.False(denied.IsPassed);
        Assert.Equal(new Vector2Int(2, 0), player.CurrentGridPosition);
        Assert.False(player.IsCanMove(Directions.Top));
        Assert.True(player.IsCanMove(Directions.Left));
    }

    [Fact]
    public void A_route_denied_bridge_of_detached_cells_is_passable_and_cuts_nothing()
    {
        using var s = new BoardScene("XXX", "X55");
        s.Settle();
        var player = s.SpawnPlayer();
        var states = Record(player);
        s.Board.Detach([s.Cell(1, 0), s.Cell(2, 0)]);

        Assert.True(player.IsCanMove(Directions.Top));
        s.Step(player, Directions.Top);

        Assert.Equal(new Vector2Int(2, 1), player.CurrentGridPosition);
        Assert.False(states[1].IsCuttingBridge);
    }

    [Fact]
    public void Only_the_first_walk_along_a_bridge_cuts()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var player = s.SpawnPlayer();
        var states = Record(player);

        s.Step(player, Directions.Top);
        s.Step(player, Directions.Bottom);

        Assert.True(states[1].IsCuttingBridge);
        Assert.False(states[3].IsCuttingBridge);
        Assert.Equal(new Vector2Int(2, 0), player.CurrentGridPosition);
    }

    [Fact]
    public void Walking_the_outline_cuts_nothing()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var player = s.SpawnPlayer();
        var states = Record(player);
        var edges = s.Board.Cells.Select(c => c.Edges).ToList();

        s.Step(player, Directions.Right);

        Assert.Equal(new Vector2Int(3, 0), player.CurrentGridPosition);
        Assert.False(states[1].IsCuttingBridge);
        Assert.Equal(edges, s.Board.Cells.Select(c => c.Edges));
    }

    [Fact]
    public void The_token_takes_the_pieces_of_the_side_it_walks_and_no_other()
    {
        using var s = new BoardScene("XXX", "XXX", "XXX");
        var player = s.SpawnPlayer();

        // The token stands at the start while the board flies in past it.
        s.Settle();
        Assert.All(AllPieces(s), p => Assert.True(IsShown(p)));

        s.Step(player, Directions.Top);
        s.Host.Step(BoardScene.Frame);

        var walked = s.Bridge(2, 0, Directions.Top);
        Assert.All(walked.Pieces, p => Assert.False(IsShown(p)));
        Assert.All(walked.Pieces, p => Assert.False(p._collider!.Enabled));
        Assert.All(AllPieces(s).Except(walked.Pieces).Where(p => !s.Board.Croses.Contains(p)), p => Assert.True(IsShown(p)));

        // The cross at the point it arrived on goes too; the others stay.
        var arrivedCross = Assert.Single(s.Board.Croses, c => Vector3.Distance(c.Transform.Position, player.Transform.Position) < 1e-3f);
        Assert.False(IsShown(arrivedCross));
        Assert.Equal(3, s.Board.Croses.Count(IsShown));
    }

    [Fact]
    public void The_arrows_hide_during_a_step_and_show_after_the_delay_exactly_where_a_step_is_possible()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.Settle();
        var player = s.SpawnPlayer();
        var arrows = player.GetComponentInChildren<PlayerPathHint>()!._arrows;

        s.Host.Run(0.5f, BoardScene.Frame);
        Assert.All(arrows, a => Assert.False(a.ArrowRoot!.ActiveSelf));
        s.Host.Run(0.15f, BoardScene.Frame);
        Assert.Equal(
            [Directions.Top, Directions.Right, Directions.Left],
            arrows.Where(a => a.ArrowRoot!.ActiveSelf).Select(a => a.Direction));

        player.MoveInDirection(Directions.Right);
        s.Host.Step(BoardScene.Frame);
        Assert.All(arrows, a => Assert.False(a.ArrowRoot!.ActiveSelf));

        s.Host.Run(0.5f + 0.5f, BoardScene.Frame);
        Assert.All(arrows, a => Assert.False(a.ArrowRoot!.ActiveSelf));
        s.Host.Run(0.15f, BoardScene.Frame);

        // At the bottom-right corner: only up and back left.
        Assert.Equal(new Vector2Int(3, 0), player.CurrentGridPosition);
        Assert.Equal(
            [Directions.Top, Directions.Left],
            arrows.Where(a => a.ArrowRoot!.ActiveSelf).Select(a => a.Direction));
    }

    [Fact]
    public void A_first_cut_sounds_like_a_cut_and_vibrates_lightly_a_tenth_of_a_second_later_a_later_walk_sounds_like_a_move()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.AddSound();
        s.Settle();
        var player = s.SpawnPlayer();

        player.MoveInDirection(Directions.Top);
        Assert.Contains(Assert.Single(s.Sounds), new[] { "cut_1", "cut_2" });
        s.Host.Run(0.08f, BoardScene.Frame);
        Assert.Empty(s.Haptics);
        s.Host.Run(0.05f, BoardScene.Frame);
        Assert.Equal([HapticKind.Selection], s.Haptics);
        s.Host.Run(0.45f, BoardScene.Frame);

        s.Step(player, Directions.Bottom);
        Assert.Contains(s.Sounds[1], new[] { "move_1", "move_2" });

        // Along the outline there is no bridge: a move sound, and no vibration at all.
        s.Step(player, Directions.Right);
        Assert.Contains(s.Sounds[2], new[] { "move_1", "move_2" });
        s.Host.Run(0.2f, BoardScene.Frame);
        Assert.Single(s.Haptics);
    }

    [Fact]
    public void A_refused_request_is_silent()
    {
        using var s = new BoardScene("XXX", "XXX");
        s.AddSound();
        s.Settle();
        var player = s.SpawnPlayer();

        s.Step(player, Directions.Bottom);

        Assert.Empty(s.Sounds);
        Assert.Empty(s.Haptics);
    }

    private static List<Player.MovementData> Record(Player player)
    {
        var list = new List<Player.MovementData>();
        player.IsMovementInProgress.Subscribe(list.Add);
        return list;
    }

    private static List<Directions> RecordRequests(Player player)
    {
        var list = new List<Directions>();
        player.OnMovementDeny.Subscribe(list.Add);
        return list;
    }

    private static List<GameCellPiece> AllPieces(BoardScene s) =>
        s.Board.AllBridges.SelectMany(b => b.Bridge.Pieces).Concat(s.Board.Croses).ToList();

    private static bool IsShown(GameCellPiece piece) => piece._visualRoot!.ActiveSelf;
}
