using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Templates;

namespace Cutline.App;

/// <summary>
/// Every (level, stage, board) a content folder can deal, read through the game's own database:
/// what the content checker proves, the tests replay and the benchmarks sample.
/// </summary>
public static class ContentDeals
{
    /// <summary>The folder's deals, loaded as the game loads it; throws when its configuration doesn't load.</summary>
    public static List<PlacedDeal> LoadFolder(string contentRoot)
    {
        var templates = new GameTemplates();
        var config = GameConfigLoader.LoadFolder(contentRoot, templates.Find)
            ?? throw new InvalidOperationException($"The configuration in {contentRoot} does not load.");
        using var host = new GameHost(new HostOptions { Log = new GameLog(new MemoryLogSink()) });
        host.RegisterScene("Deals", _ => { });
        host.LoadScene("Deals");
        return Of(config, PixelsDatabase.Create(host.ActiveScene!, config));
    }

    /// <summary>
    /// The deals of a loaded configuration, in listing order: a level at index i of its set comes at
    /// progress i or later, so it is dealt boards of the difficulties asked from i on and of no other.
    /// </summary>
    public static List<PlacedDeal> Of(GameManagerConfig config, PixelsDatabase database)
    {
        var sets = config._levelConfigsSet.Select((s, i) => ($"normal:{i}", s))
            .Concat(config._bonusLevelConfigsSet.Select((s, i) => ($"bonus:{i}", s)));
        var deals = new List<PlacedDeal>();
        foreach (var (name, set) in sets)
        {
            for (int index = 0; index < set.levelConfigs.Count; index++)
            {
                var asked = config.GetDifficultiesFromProgress(index);
                deals.AddRange(StageDeal.All(database, [set.levelConfigs[index]])
                    .Where(d => asked.Contains(d.Board.Difficulty))
                    .Select(d => new PlacedDeal(name, index + 1, d)));
            }
        }

        return deals;
    }
}
