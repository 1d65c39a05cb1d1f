using Cutline.Engine.Mathematics;

namespace Cutline.Core;

/// <summary>
/// The answer to one step. The areas are slots of the board's layout; they are only made when the
/// step split the board, so a step that closes nothing allocates nothing.
/// </summary>
public readonly record struct StepResult(StepOutcome Outcome, Vector2Int From, Vector2Int To, int[]? MatchedArea, int[]? FallenArea)
{
    public bool Has(StepOutcome flag) => (Outcome & flag) != 0;

    public bool IsRefused => Has(StepOutcome.Refused);
}
