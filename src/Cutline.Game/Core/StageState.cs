using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// One stage in play without a scene: the board's state, the target shape and the token's grid point.
/// <see cref="Step"/> applies the game's rules in the game's order; <see cref="Clone"/> and
/// <see cref="CopyFrom"/> let a search branch from any state and come back.
/// </summary>
public sealed class StageState
{
    private StageState(BoardState board, TargetShape shape, Vector2Int point, StageStatus status)
    {
        Board = board;
        Shape = shape;
        Point = point;
        Status = status;
    }

    public BoardState Board { get; }

    public BoardLayout Layout => Board.Layout;

    public TargetShape Shape { get; }

    /// <summary>The grid point the token stands on.</summary>
    public Vector2Int Point { get; private set; }

    public StageStatus Status { get; private set; }

    /// <summary>A fresh stage on the board's grid as it stands, the token on the board's start point.</summary>
    public static StageState Create(ExtendedGridData board, ExtendedGridData shape) =>
        Create(BoardLayout.From(board), TargetShape.From(shape));

    public static StageState Create(BoardLayout layout, TargetShape shape) =>
        new(new BoardState(layout), shape, layout.StartPoint, StageStatus.Playing);

    /// <summary>The stage with its board state taken as it is (for instance from a board in play), the token at the point.</summary>
    public static StageState From(BoardState board, TargetShape shape, Vector2Int point, StageStatus status = StageStatus.Playing) =>
        new(board.Clone(), shape, point, status);

    public StageState Clone() => new(Board.Clone(), Shape, Point, Status);

    /// <summary>Takes over another state of the same stage, without allocating.</summary>
    public void CopyFrom(StageState other)
    {
        Board.CopyFrom(other.Board);
        Point = other.Point;
        Status = other.Status;
    }

    /// <summary>Puts the token back on a point of a stage still in play, after a search loaded a board snapshot.</summary>
    internal void Restore(Vector2Int point)
    {
        Point = point;
        Status = StageStatus.Playing;
    }

    /// <summary>Whether a step in the direction would be accepted now.</summary>
    public bool CanStep(Directions direction) => Status == StageStatus.Playing && StageRules.CanStep(Board, Point, direction);

    /// <summary>
    /// Walks one side and applies what follows: the cut, the fail test, and when the cut split the board,
    /// the match or the fall. The token stands on the side's far end afterwards, whatever happened.
    /// </summary>
    public StepResult Step(Directions direction)
    {
        var from = Point;
        if (!CanStep(direction))
        {
            return new StepResult(StepOutcome.Refused, from, from, null, null);
        }

        var board = Board;
        var side = Layout.GetSide(from, direction);
        var outcome = StepOutcome.Moved;
        if (side.HasBridge)
        {
            if (StageRules.IsFirstCut(board, side))
            {
                outcome |= StepOutcome.Cut;
            }

            board.MarkPassed(side.Id);
        }

        Point = from + MathExt.GetVec2IntFromDirection(direction);
        bool cut = StageRules.Cut(board, side.CellA, side.CellB);
        if (!StageRules.ShapeFits(board, Shape, out int origin))
        {
            Status = StageStatus.Failed;
            return new StepResult(outcome | StepOutcome.Failed, from, Point, null, null);
        }

        if (!cut || StageRules.IsConnected(board, side.CellA, side.CellB))
        {
            return new StepResult(outcome, from, Point, null, null);
        }

        outcome |= StepOutcome.Split;
        var first = StageRules.FillArea(board, side.CellA);
        var second = StageRules.FillArea(board, side.CellB);
        int[]? matched = StageRules.HasShapeForm(board, first, Shape) ? first
            : StageRules.HasShapeForm(board, second, Shape) ? second
            : null;
        if (matched != null)
        {
            Kill(matched);
            Status = StageStatus.Won;
            return new StepResult(outcome | StepOutcome.Matched | StepOutcome.Won, from, Point, matched, null);
        }

        var falling = StageRules.ChooseFalling(first, second, origin);
        if (falling == null)
        {
            return new StepResult(outcome, from, Point, null, null);
        }

        Kill(falling);
        return new StepResult(outcome | StepOutcome.Fell, from, Point, null, falling);
    }

    private void Kill(int[] area)
    {
        foreach (int slot in area)
        {
            Board.Kill(slot);
        }
    }
}
