using Cutline.Core;

namespace Cutline.Game.Tests.Core;

public sealed class ShippedStagesSolveTests
{
    [Fact]
    public void Every_stage_of_every_shipped_level_is_winnable_on_every_board_it_can_be_dealt()
    {
        Assert.NotEmpty(ShippedStages.Deals);
        var lost = ShippedStages.Deals
            .Select(deal => (Deal: deal, Result: StageSolver.Solve(StageState.Create(deal.BoardGrid, deal.Shape))))
            .Where(x => !x.Result.IsWon)
            .Select(x => $"{x.Deal}: {x.Result}")
            .ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost));
    }
}
