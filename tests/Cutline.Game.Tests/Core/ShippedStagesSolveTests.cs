/*
 * Proves that the shipped content can be won: each pairing of shape and board from ShippedStages
 * is settled by a stored walk that still wins or, failing that, by StageSolver. The second test
 * turns a solver result into letters and checks that ContentWalks.Wins accepts the walk whole, but
 * not shortened or with a foreign letter in front.
 */
using Cutline.Content;
using Cutline.Core;

namespace Cutline.Game.Tests.Core;

public sealed class ShippedStagesSolveTests
{
    [Fact]
    public void Every_stage_of_every_shipped_level_is_winnable_on_every_board_it_can_be_dealt()
    {
        // With no deals the list of lost stages would be empty too, and the test would pass
        // without checking anything.
        Assert.NotEmpty(ShippedStages.Placed);
        var root = ContentFolder.Find(AppContext.BaseDirectory)!;
        var walks = ContentWalks.Load(Path.Combine(root, "..", "docs", ContentWalks.FileName));

        // The solver's answer depends only on the two grids, so a pairing met in many levels is solved
        // once; a walk the content checker stored that still wins under the rules is proof enough.
        var lost = ShippedStages.Placed
            .GroupBy(d => (d.Deal.Shape.ShapeHash, d.Deal.Board))
            .AsParallel()
            .Where(g => !g.Any(d => walks.Find(d.Set, d.Level, d.Deal.Stage, d.Deal.BoardName + ".png") is { } walk && ContentWalks.Wins(d.Deal.BoardGrid, d.Deal.Shape, walk)))
            .Select(g => (Deal: g.First(), Result: StageSolver.Solve(StageState.Create(g.First().Deal.BoardGrid, g.First().Deal.Shape))))
            .Where(x => !x.Result.IsWon)
            .Select(x => $"{x.Deal}: {x.Result}")
            .ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost));
    }

    [Fact]
    public void A_stored_walk_proves_a_stage_only_while_it_still_wins()
    {
        var deal = ShippedStages.Deals[0];
        var solved = StageSolver.Solve(StageState.Create(deal.BoardGrid, deal.Shape));
        string walk = string.Concat(solved.Steps.Select(Letter));

        Assert.True(ContentWalks.Wins(deal.BoardGrid, deal.Shape, walk));
        // The win comes with the last step, so one letter less must not count as proof.
        Assert.False(ContentWalks.Wins(deal.BoardGrid, deal.Shape, walk[..^1]));
        Assert.False(ContentWalks.Wins(deal.BoardGrid, deal.Shape, "Q" + walk));
    }

    /// <summary>
    /// Left is the default arm, so a value outside the four directions would also become L.
    /// </summary>
    private static char Letter(Cutline.Grid.Directions d) => d switch
    {
        Cutline.Grid.Directions.Top => 'U',
        Cutline.Grid.Directions.Right => 'R',
        Cutline.Grid.Directions.Bottom => 'D',
        _ => 'L',
    };
}
