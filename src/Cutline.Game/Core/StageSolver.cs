using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// Shortest winning walks, by A* over (token point, walls, dead cells). The estimate
/// (<see cref="StageSolverEstimate"/>) never overestimates the steps still needed, so the first win taken off
/// the queue is a shortest one. Walked-but-uncut history does not change the rules, so states that differ
/// only in it are one state.
/// </summary>
public static class StageSolver
{
    public const int DefaultStateCap = 200_000;

    private static readonly Directions[] Moves = [Directions.Top, Directions.Right, Directions.Bottom, Directions.Left];

    // The slot bytes a search may keep, whatever its state cap: a big board gets fewer states, not more memory
    // (a million states of the biggest shipped boards take about 90 MB).
    private const int StateBytesCap = 96 << 20;

    // How much more the search for any win trusts the estimate than the search for a shortest one.
    private const int AnyWinWeight = 3;

    public static SolveResult Solve(StageState start, int stateCap = DefaultStateCap) => Solve(start, stateCap, CancellationToken.None);

    /// <summary>
    /// The search, stopping with <see cref="OperationCanceledException"/> soon after the token is cancelled
    /// (a search run off the game thread for a state the player has left).
    /// </summary>
    public static SolveResult Solve(StageState start, int stateCap, CancellationToken cancellationToken) =>
        Search(start, stateCap, weight: 1, cancellationToken);

    /// <summary>
    /// A winning walk, not always a shortest one, for a state whose shortest walk costs too many states to prove:
    /// the search trusts the estimate more and goes deep first. Trying every state without a win still proves
    /// that the stage can't be won.
    /// </summary>
    public static SolveResult SolveAnyWin(StageState start, int stateCap, CancellationToken cancellationToken) =>
        Search(start, stateCap, AnyWinWeight, cancellationToken);

    private static SolveResult Search(StageState start, int stateCap, int weight, CancellationToken cancellationToken)
    {
        if (start.Status == StageStatus.Won)
        {
            return new SolveResult(SolveOutcome.Won, [], 0);
        }

        var layout = start.Layout;
        var estimator = new StageSolverEstimate(start.Shape);
        int h0 = start.Status == StageStatus.Failed || layout.SlotCount == 0 ? -1 : estimator.Estimate(start);
        if (h0 < 0)
        {
            return new SolveResult(SolveOutcome.CannotWin, [], 0);
        }

        int cap = Math.Min(stateCap, Math.Max(1, StateBytesCap / layout.SlotCount));
        var states = new StageSolverStates(layout.SlotCount);
        var open = new PriorityQueue<int, (int F, int NegG)>();
        var work = start.Clone();
        var slots = start.Board.Slots;
        open.Enqueue(states.Add(slots, start.Point, StageSolverStates.Hash(slots, start.Point), -1, default, 0, h0), (weight * h0, 0));

        int expanded = 0;
        while (open.TryDequeue(out int index, out _))
        {
            if (states.IsClosed(index))
            {
                continue;
            }

            if ((++expanded & 1023) == 0)
            {
                cancellationToken.ThrowIfCancellationRequested();
            }

            states.Close(index);
            int g = states.Depth(index) + 1;
            var point = states.Point(index);
            foreach (var move in Moves)
            {
                work.Board.LoadSlots(states.Slots(index));
                work.Restore(point);
                if (!work.CanStep(move))
                {
                    continue;
                }

                var result = work.Step(move);
                if (result.Has(StepOutcome.Won))
                {
                    return new SolveResult(SolveOutcome.Won, Walk(states, index, move), states.Count, Shortest: weight == 1);
                }

                if (work.Status == StageStatus.Failed)
                {
                    continue;
                }

                slots = work.Board.Slots;
                int hash = StageSolverStates.Hash(slots, work.Point);
                int known = states.Find(slots, work.Point, hash);
                if (known >= 0)
                {
                    if (states.Depth(known) <= g)
                    {
                        continue;
                    }

                    // A shorter way into a state seen before: queue it again from here.
                    states.Reroute(known, index, move, g);
                    open.Enqueue(known, (g + (weight * states.Estimate(known)), -g));
                    continue;
                }

                int h = estimator.Estimate(work);
                if (h < 0)
                {
                    continue;
                }

                if (states.Count >= cap)
                {
                    return new SolveResult(SolveOutcome.Unknown, [], states.Count, Shortest: weight == 1);
                }

                open.Enqueue(states.Add(slots, work.Point, hash, index, move, g, h), (g + (weight * h), -g));
            }
        }

        return new SolveResult(SolveOutcome.CannotWin, [], states.Count);
    }

    /// <summary>The first step of a shortest winning walk from the state, or null with the reason.</summary>
    public static Directions? NextStep(StageState state, out SolveResult result, int stateCap = DefaultStateCap)
    {
        result = Solve(state, stateCap);
        return result.IsWon && result.Steps.Count > 0 ? result.Steps[0] : null;
    }

    private static List<Directions> Walk(StageSolverStates states, int last, Directions final)
    {
        var steps = new List<Directions> { final };
        for (int i = last; states.Parent(i) >= 0; i = states.Parent(i))
        {
            steps.Add(states.Move(i));
        }

        steps.Reverse();
        return steps;
    }
}
