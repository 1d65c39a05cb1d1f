using Cutline.App;
using Cutline.Content;
using Cutline.Grid;

namespace Cutline.Game.Tests.Core;

/// <summary>Every (level, stage, board) the shipped content can deal, loaded once for every test that reads it.</summary>
internal static class ShippedStages
{
    private static readonly Lazy<List<PlacedDeal>> All = new(() => ContentDeals.LoadFolder(Root));

    private static readonly Lazy<ContentWalks> Walks = new(() => ContentWalks.Load(Path.Combine(Root, "..", "docs", ContentWalks.FileName)));

    /// <summary>The deals with the set and place of their level.</summary>
    public static IReadOnlyList<PlacedDeal> Placed => All.Value;

    public static IReadOnlyList<StageDeal> Deals => Placed.Select(d => d.Deal).ToList();

    private static string Root => ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No content folder.");

    /// <summary>The winning walk the content checker stored for the deal, from the board's start point, or null.</summary>
    public static IReadOnlyList<Directions>? WalkOf(PlacedDeal deal) =>
        Walks.Value.Find(deal.Set, deal.Level, deal.Deal.Stage, deal.Deal.BoardName + ".png") is { } walk ? ContentWalks.Steps(walk) : null;
}
