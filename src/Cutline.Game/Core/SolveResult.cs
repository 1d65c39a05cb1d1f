using Cutline.Grid;

namespace Cutline.Core;

/// <summary>
/// The solver's answer: the walk when it won, how many states it looked at, and whether the walk is proven a
/// shortest one (always, but from <see cref="StageSolver.SolveAnyWin"/>).
/// </summary>
public sealed record SolveResult(SolveOutcome Outcome, IReadOnlyList<Directions> Steps, int StatesVisited, bool Shortest = true)
{
    public bool IsWon => Outcome == SolveOutcome.Won;

    public override string ToString() => Outcome switch
    {
        SolveOutcome.Won => $"won in {Steps.Count} steps{(Shortest ? "" : ", maybe not the fewest")} ({StatesVisited} states)",
        SolveOutcome.CannotWin => $"cannot be won ({StatesVisited} states)",
        _ => $"unknown within {StatesVisited} states",
    };
}
