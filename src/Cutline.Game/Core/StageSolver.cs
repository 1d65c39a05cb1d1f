using Cutline.Engine.Mathematics;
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

    public static SolveResult Solve(StageState start, int stateCap = DefaultStateCap) => Solve(start, stateCap, CancellationToken.None);

    /// <summary>
    /// The search, stopping with <see cref="OperationCanceledException"/> soon after the token is cancelled
    /// (a search run off the game thread for a state the player has left).
    /// </summary>
    public static SolveResult Solve(StageState start, int stateCap, CancellationToken cancellationToken)
    {
        if (start.Status == StageStatus.Won)
        {
            return new SolveResult(SolveOutcome.Won, [], 0);
        }

        var estimator = new StageSolverEstimate(start.Shape);
        if (start.Status == StageStatus.Failed || start.Layout.SlotCount == 0 || estimator.Estimate(start) < 0)
        {
            return new SolveResult(SolveOutcome.CannotWin, [], 0);
        }

        var nodes = new List<Node>();
        var seen = new Dictionary<StateKey, int>();
        var open = new PriorityQueue<int, (int F, int NegG)>();
        var work = start.Clone();
        Add(new StateKey(start.Board.Slots.ToArray(), start.Point), -1, default, 0, estimator.Estimate(start));

        int expanded = 0;
        while (open.TryDequeue(out int index, out _))
        {
            var node = nodes[index];
            if (node.Closed)
            {
                continue;
            }

            if ((++expanded & 1023) == 0)
            {
                cancellationToken.ThrowIfCancellationRequested();
            }

            nodes[index] = node with { Closed = true };
            foreach (var move in Moves)
            {
                Load(work, node);
                if (!work.CanStep(move))
                {
                    continue;
                }

                var result = work.Step(move);
                if (result.Has(StepOutcome.Won))
                {
                    return new SolveResult(SolveOutcome.Won, Walk(nodes, index, move), nodes.Count);
                }

                if (work.Status == StageStatus.Failed)
                {
                    continue;
                }

                int h = estimator.Estimate(work);
                if (h < 0)
                {
                    continue;
                }

                var key = new StateKey(work.Board.Slots.ToArray(), work.Point);
                int g = node.G + 1;
                if (seen.TryGetValue(key, out int known))
                {
                    if (nodes[known].G <= g)
                    {
                        continue;
                    }

                    // A shorter way into a state seen before: queue it again from here.
                    nodes[known] = nodes[known] with { Parent = index, Move = move, G = g, Closed = false };
                    open.Enqueue(known, (g + h, -g));
                    continue;
                }

                if (nodes.Count >= stateCap)
                {
                    return new SolveResult(SolveOutcome.Unknown, [], nodes.Count);
                }

                Add(key, index, move, g, h);
            }
        }

        return new SolveResult(SolveOutcome.CannotWin, [], nodes.Count);

        void Add(StateKey key, int parent, Directions move, int g, int h)
        {
            seen[key] = nodes.Count;
            nodes.Add(new Node(key, parent, move, g, false));
            open.Enqueue(nodes.Count - 1, (g + h, -g));
        }
    }

    /// <summary>The first step of a shortest winning walk from the state, or null with the reason.</summary>
    public static Directions? NextStep(StageState state, out SolveResult result, int stateCap = DefaultStateCap)
    {
        result = Solve(state, stateCap);
        return result.IsWon && result.Steps.Count > 0 ? result.Steps[0] : null;
    }

    private static void Load(StageState work, Node node)
    {
        work.Board.LoadSlots(node.Key.Slots);
        work.Restore(node.Key.Point);
    }

    private static List<Directions> Walk(List<Node> nodes, int last, Directions final)
    {
        var steps = new List<Directions> { final };
        for (int i = last; nodes[i].Parent >= 0; i = nodes[i].Parent)
        {
            steps.Add(nodes[i].Move);
        }

        steps.Reverse();
        return steps;
    }

    private readonly record struct Node(StateKey Key, int Parent, Directions Move, int G, bool Closed);

    private readonly struct StateKey : IEquatable<StateKey>
    {
        private readonly int _hash;

        public StateKey(byte[] slots, Vector2Int point)
        {
            Slots = slots;
            Point = point;
            var hash = new HashCode();
            hash.AddBytes(slots);
            hash.Add(point);
            _hash = hash.ToHashCode();
        }

        public byte[] Slots { get; }

        public Vector2Int Point { get; }

        public bool Equals(StateKey other) => _hash == other._hash && Point == other.Point && Slots.AsSpan().SequenceEqual(other.Slots);

        public override bool Equals(object? obj) => obj is StateKey other && Equals(other);

        public override int GetHashCode() => _hash;
    }
}
