using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Hints;

/// <summary>
/// A winning walk with the state before each of its steps. The rest of a shortest walk from any state on it
/// is a shortest walk from there, so a hint asked for on the walk is its next step, with no search; a state
/// off the walk (another step, a restart) finds nothing and is searched afresh.
/// </summary>
internal sealed class HintPlan
{
    private readonly BoardLayout _layout;
    private readonly TargetShape _shape;
    private readonly Vector2Int[] _points;
    private readonly byte[][] _boards;
    private readonly Directions[] _steps;

    private HintPlan(StageState start, Vector2Int[] points, byte[][] boards, Directions[] steps)
    {
        _layout = start.Layout;
        _shape = start.Shape;
        _points = points;
        _boards = boards;
        _steps = steps;
    }

    /// <summary>The plan of a walk that wins from the state; null when it does not.</summary>
    public static HintPlan? Of(StageState start, IReadOnlyList<Directions> steps)
    {
        var work = start.Clone();
        var points = new Vector2Int[steps.Count];
        var boards = new byte[steps.Count][];
        for (int i = 0; i < steps.Count; i++)
        {
            points[i] = work.Point;
            boards[i] = work.Board.Slots.ToArray();
            if (!work.CanStep(steps[i]))
            {
                return null;
            }

            work.Step(steps[i]);
        }

        return work.Status == StageStatus.Won ? new HintPlan(start, points, boards, [.. steps]) : null;
    }

    /// <summary>The next step of the walk from the state and the steps left to win, when the state lies on the walk.</summary>
    public bool TryNext(StageState state, out Directions step, out int stepsToWin)
    {
        if (state.Status == StageStatus.Playing && ReferenceEquals(state.Layout, _layout) && ReferenceEquals(state.Shape, _shape))
        {
            var slots = state.Board.Slots;
            for (int i = 0; i < _steps.Length; i++)
            {
                if (_points[i] == state.Point && slots.SequenceEqual(_boards[i]))
                {
                    step = _steps[i];
                    stepsToWin = _steps.Length - i;
                    return true;
                }
            }
        }

        step = default;
        stepsToWin = 0;
        return false;
    }
}
