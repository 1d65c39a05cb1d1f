using System.Collections.Concurrent;
using Cutline.Content;
using Cutline.Core;
using Cutline.Grid;

namespace Cutline.Tools.ContentCheck;

internal sealed partial class ContentValidator
{
    private const int RandomWalks = 40;
    private const int RetryCapFactor = 10;

    /// <summary>
    /// Every pairing the database can deal (each stage's shape with every board of a difficulty its
    /// level can be asked at) is won by the game's own solver from the board's start point; a random
    /// walk measure says how unforgiving it is. Pairings are solved once, in parallel.
    /// </summary>
    private void ProveWinnable()
    {
        // The deals the game can make, as the tests and benchmarks read them, less the stages found broken.
        var facts = Levels.ToDictionary(l => (l.Set, l.Index + 1));
        var deals = _deals.Where(d => !facts[(d.Set, d.Level)].Broken.Contains(d.Deal.Stage)).ToList();
        var pairings = new Dictionary<(int Hash, BoardConfig Board), Pairing>();
        foreach (var d in deals)
        {
            var key = (d.Deal.Shape.ShapeHash, d.Deal.Board);
            if (!pairings.TryGetValue(key, out var pairing))
            {
                pairings[key] = pairing = new Pairing(d.Deal.BoardGrid, d.Deal.Shape);
            }

            pairing.Stored.AddIfNotNull(_walks.Find(d.Set, d.Level, d.Deal.Stage, Path.GetFileName(BoardPath(d.Deal.Board))));
        }

        var results = new ConcurrentDictionary<(int, BoardConfig), (string? Walk, string Why, double FailShare)>();
        Parallel.ForEach(pairings, pairing =>
        {
            var (board, shape) = (pairing.Value.Board, pairing.Value.Shape);
            var start = StageState.Create(board, shape);

            // A stored walk that still wins is a proof; the search runs only for pairings without one.
            string? walk = pairing.Value.Stored.OrderBy(w => w.Length).FirstOrDefault(w => ContentWalks.Wins(board, shape, w));
            string why = "";
            if (walk == null)
            {
                var solved = StageSolver.Solve(start);
                if (solved.Outcome == SolveOutcome.Unknown)
                {
                    // A big shape on a board with many routes: give the search room before calling it unproven.
                    solved = StageSolver.Solve(start, StageSolver.DefaultStateCap * RetryCapFactor);
                }

                walk = solved.IsWon ? ContentWalks.Letters(solved.Steps) : null;
                why = solved.ToString();
            }

            double share = walk != null ? RandomFailShare(start, walk.Length * 2, pairing.Key.Hash) : 1;
            results[pairing.Key] = (walk, why, share);
        });

        foreach (var d in deals)
        {
            var (level, k, board) = (facts[(d.Set, d.Level)], d.Deal.Stage, d.Deal.Board);
            var (walk, why, share) = results[(d.Deal.Shape.ShapeHash, board)];
            if (walk == null)
            {
                Problem(BoardPath(board), $"the solver can't win stage {k} of {level.ShapesPath} on it ({why}); the database deals this pairing at difficulty {board.Difficulty}");
                continue;
            }

            level.Proofs.Add(new StageProof(k, BoardPath(board), walk, share));
        }
    }

    private sealed record Pairing(ExtendedGridData Board, ExtendedGridData Shape)
    {
        public List<string> Stored { get; } = new();
    }

    /// <summary>The share of seeded random walks of the given length that fail the stage.</summary>
    private static double RandomFailShare(StageState start, int length, int seed)
    {
        var random = new Random(seed);
        var moves = new[] { Directions.Top, Directions.Right, Directions.Bottom, Directions.Left };
        var work = start.Clone();
        var options = new List<Directions>(4);
        int failed = 0;
        for (int walk = 0; walk < RandomWalks; walk++)
        {
            work.CopyFrom(start);
            for (int step = 0; step < length && work.Status == StageStatus.Playing; step++)
            {
                options.Clear();
                options.AddRange(moves.Where(work.CanStep));
                if (options.Count == 0)
                {
                    break;
                }

                work.Step(options[random.Next(options.Count)]);
            }

            failed += work.Status == StageStatus.Failed ? 1 : 0;
        }

        return failed / (double)RandomWalks;
    }
}

internal static class ListExtensions
{
    public static void AddIfNotNull(this List<string> list, string? item)
    {
        if (item != null)
        {
            list.Add(item);
        }
    }
}
