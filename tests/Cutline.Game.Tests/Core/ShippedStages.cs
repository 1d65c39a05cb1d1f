using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Grid;
using Cutline.Templates;

namespace Cutline.Game.Tests.Core;

/// <summary>Every (level, stage, board) the shipped content can deal, read through the game's own database.</summary>
internal static class ShippedStages
{
    private static readonly Lazy<List<ShippedStage>> All = new(Load);

    public static IReadOnlyList<ShippedStage> Stages => All.Value;

    private static List<ShippedStage> Load()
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
        var stages = new List<ShippedStage>();
        var sets = config._levelConfigsSet.Concat(config._bonusLevelConfigsSet);
        foreach (var level in sets.SelectMany(s => s.levelConfigs))
        {
            for (int stage = 0; stage < database.GetShapesCountForLevel(level); stage++)
            {
                int hash = database.GetShapeHashForLevel(level, stage);
                var shape = database.GetGridForShape(hash);
                if (shape == null)
                {
                    continue;
                }

                foreach (var board in config._boardsConfigs.Where(b => database.GetBoardsForShapeHash(hash, b.Difficulty).Contains(b)).Distinct())
                {
                    stages.Add(new ShippedStage(level.ImageTexture?.Name ?? "?", stage, board.Texture?.Name ?? "?", database.GetGridForBoard(board), shape));
                }
            }
        }

        return stages;
    }
}

internal sealed record ShippedStage(string Level, int Stage, string Board, ExtendedGridData BoardGrid, ExtendedGridData Shape)
{
    public StageState Start() => StageState.Create(BoardGrid, Shape);

    public override string ToString() => $"level {Level}, stage {Stage}, board {Board}";
}
