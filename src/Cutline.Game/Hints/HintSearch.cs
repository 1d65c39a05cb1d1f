using Cutline.Core;

namespace Cutline.Hints;

/// <summary>
/// A search for a hint that may take longer than a frame, run off the game thread on its own copy of the
/// stage: for a shortest win, and when that needs more than its states, for any win. It touches no game state: the game thread polls <see cref="IsCompleted"/> from the frame loop and
/// reads the answer there. Disposing it cancels the search; its answer is then never read.
/// </summary>
internal sealed class HintSearch : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<SolveResult> _task;

    public HintSearch(StageState state, int stateCap, Func<StageState, int, CancellationToken, SolveResult> solve)
    {
        Start = state.Clone();
        var copy = Start.Clone();
        var token = _cancel.Token;

        // The one search the frame can't wait for: on the thread pool, over a copy no one else holds.
#pragma warning disable RS0030
        _task = Task.Run(() => Search(copy, stateCap, solve, token), token);
#pragma warning restore RS0030
    }

    /// <summary>The shortest win where the cap allows it; else any win, so a hard board still gets its hint.</summary>
    public static SolveResult Search(StageState state, int stateCap, Func<StageState, int, CancellationToken, SolveResult> solve, CancellationToken token)
    {
        var result = solve(state, stateCap, token);
        return result.Outcome == SolveOutcome.Unknown ? StageSolver.SolveAnyWin(state, stateCap, token) : result;
    }

    /// <summary>The state the search started from (a copy of its own).</summary>
    public StageState Start { get; }

    public bool IsCompleted => _task.IsCompleted;

    /// <summary>The answer once the search has finished; null while it runs, after a cancel, or if it failed.</summary>
    public SolveResult? Result => _task.IsCompletedSuccessfully ? _task.Result : null;

    /// <summary>Why the search failed, when it did (not cancelled).</summary>
    public Exception? Error => _task.IsFaulted ? _task.Exception?.GetBaseException() : null;

    public void Dispose()
    {
        _cancel.Cancel();
        _cancel.Dispose();
    }
}
