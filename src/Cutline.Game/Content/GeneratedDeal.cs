using Cutline.Grid;

namespace Cutline.Content;

/// <summary>A board one stage of a generated level is dealt on, with a walk from the board's start point that wins it.</summary>
public sealed record GeneratedDeal(int Stage, BoardConfig Board, IReadOnlyList<Directions> Walk)
{
    /// <summary>The walk as the letters of the walks file (U, R, D, L).</summary>
    public string Letters => ContentWalks.Letters(Walk);
}
