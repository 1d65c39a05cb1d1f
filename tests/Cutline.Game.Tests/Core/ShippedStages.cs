using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Grid;
using Cutline.Templates;

namespace Cutline.Game.Tests.Core;

/// <summary>Every (level, stage, board) the shipped content can deal, read through the game's own database.</summary>
internal static class ShippedStages
{
    private static readonly Lazy<List<ShippedDeal>> All = new(Load);

    private static readonly Lazy<ContentWalks> Walks = new(() =>
        ContentWalks.Load(Path.Combine(ContentFolder.Find(AppContext.BaseDirectory)!, "..", "docs", ContentWalks.FileName)));

    /// <summary>The deals with the set and place of their level.</summary>
    public static IReadOnlyList<ShippedDeal> Placed => All.Value;

    public static IReadOnlyList<StageDeal> Deals => Placed.Select(d => d.Deal).ToList();

    /// <summary>The winning walk the content checker stored for the deal, from the board's start point, or null.</summary>
    public static IReadOnlyList<Directions>? WalkOf(ShippedDeal deal) =>
        Walks.Value.Find(deal.Set, deal.Level, deal.Deal.Stage, deal.Deal.BoardName + ".png") is { } walk ? ContentWalks.Steps(walk) : null;

    private static List<ShippedDeal> Load()
    {
        var root = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No content folder.");
        var templates = new GameTemplates();
        var config = GameConfigLoader.LoadFolder(root, templates.Find)
            ?? throw new InvalidOperationException("The shipped configuration does not load.");
        using var host = new GameHost(new HostOptions { Log = new GameLog(new MemoryLogSink()) });
        host.RegisterScene("S", _ => { });
        host.LoadScene("S");
        var database = PixelsDatabase.Create(host.ActiveScene!, config);

        // A level at index i of its set comes at progress i or later, so it is dealt boards of the
        // difficulties asked from i on and of no other.
        var sets = config._levelConfigsSet.Select((s, i) => ($"normal:{i}", s))
            .Concat(config._bonusLevelConfigsSet.Select((s, i) => ($"bonus:{i}", s)));
        var deals = new List<ShippedDeal>();
        foreach (var (name, set) in sets)
        {
            for (int index = 0; index < set.levelConfigs.Count; index++)
            {
                var asked = config.GetDifficultiesFromProgress(index);
                deals.AddRange(StageDeal.All(database, [set.levelConfigs[index]])
                    .Where(d => asked.Contains(d.Board.Difficulty))
                    .Select(d => new ShippedDeal(name, index + 1, d)));
            }
        }

        return deals;
    }
}

/// <summary>A deal with its level's set and 1-based place in it, as the content checker's walk file names them.</summary>
internal sealed record ShippedDeal(string Set, int Level, StageDeal Deal)
{
    public override string ToString() => $"{Set} level {Level}: {Deal}";
}
