using Cutline.App;
using Cutline.Content;
using Cutline.Core;

namespace Cutline.Bench.Hints;

/// <summary>
/// Every distinct pairing of a board and a target shape the shipped content can deal (the same pairing on
/// several levels counts once), each as a fresh stage, in listing order.
/// </summary>
internal static class ShippedPairings
{
    public static List<(string Name, StageState Start)> Load()
    {
        var root = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No content folder.");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pairings = new List<(string, StageState)>();
        foreach (var deal in ContentDeals.LoadFolder(root).Select(p => p.Deal))
        {
            string shape = string.Join(";", deal.Shape.Cells.Select(c => $"{c.PosX},{c.PosY},{(int)c.Edges.CurrentValue}"));
            if (seen.Add(deal.BoardName + "|" + shape))
            {
                pairings.Add((deal.ToString(), StageState.Create(deal.BoardGrid, deal.Shape)));
            }
        }

        return pairings;
    }
}
