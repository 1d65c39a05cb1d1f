using Cutline.Grid;

namespace Cutline.Core;

/// <summary>The solver's answer: the walk when it won, and how many states it looked at.</summary>
public sealed record SolveResult(SolveOutcome Outcome, IReadOnlyList<Directions> Steps, int StatesVisited)
{
    public bool IsWon => Outcome == SolveOutcome.Won;

    public override string ToString() => Outcome switch
    {
        SolveOutcome.Won => $"won in {Steps.Count} steps ({StatesVisited} states)",
        SolveOutcome.CannotWin => $"cannot be won ({StatesVisited} states)",
        _ => $"unknown within {StatesVisited} states",
    };
}
