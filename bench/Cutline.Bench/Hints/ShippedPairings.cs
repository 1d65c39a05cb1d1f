using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Templates;

namespace Cutline.Bench.Hints;

/// <summary>
/// Every distinct pairing of a board and a target shape the shipped content can deal (a level is dealt the
/// boards of the difficulties asked from its place on), each as a fresh stage, in listing order.
/// </summary>
internal static class ShippedPairings
{
    public static List<(string Name, StageState Start)> Load()
    {
        var root = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No content folder.");
        var templates = new GameTemplates();
        var config = GameConfigLoader.LoadFolder(root, templates.Find)
            ?? throw new InvalidOperationException("The shipped configuration does not load.");
        using var host = new GameHost(new HostOptions { Log = new GameLog(new MemoryLogSink()) });
        host.RegisterScene("S", _ => { });
        host.LoadScene("S");
        var database = PixelsDatabase.Create(host.ActiveScene!, config);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pairings = new List<(string, StageState)>();
        foreach (var set in config._levelConfigsSet.Concat(config._bonusLevelConfigsSet))
        {
            for (int index = 0; index < set.levelConfigs.Count; index++)
            {
                var asked = config.GetDifficultiesFromProgress(index);
                foreach (var deal in StageDeal.All(database, [set.levelConfigs[index]]).Where(d => asked.Contains(d.Board.Difficulty)))
                {
                    string shape = string.Join(";", deal.Shape.Cells.Select(c => $"{c.PosX},{c.PosY},{(int)c.Edges.CurrentValue}"));
                    if (seen.Add(deal.BoardName + "|" + shape))
                    {
                        pairings.Add((deal.ToString(), StageState.Create(deal.BoardGrid, deal.Shape)));
                    }
                }
            }
        }

        return pairings;
    }
}
