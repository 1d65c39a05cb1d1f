using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Templates;

namespace Cutline.Game.Tests.Core;

/// <summary>Every (level, stage, board) the shipped content can deal, read through the game's own database.</summary>
internal static class ShippedStages
{
    private static readonly Lazy<List<StageDeal>> All = new(Load);

    public static IReadOnlyList<StageDeal> Deals => All.Value;

    private static List<StageDeal> Load()
    {
        var root = ContentFolder.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No content folder.");
        var templates = new GameTemplates();
        var config = GameConfigLoader.LoadFile(Path.Combine(root, ContentFolder.ConfigFileName), new ContentImages(root), templates.Find)
            ?? throw new InvalidOperationException("The shipped configuration does not load.");
        using var host = new GameHost(new HostOptions { Log = new GameLog(new MemoryLogSink()) });
        host.RegisterScene("S", _ => { });
        host.LoadScene("S");
        var database = new Template("PixelsDatabase", go => go.AddComponent<PixelsDatabase>()._config = config)
            .Instantiate<PixelsDatabase>(host.ActiveScene!);
        var levels = config._levelConfigsSet.Concat(config._bonusLevelConfigsSet).SelectMany(s => s.levelConfigs);
        return StageDeal.All(database, levels);
    }
}
