using Cutline.Grid;

namespace Cutline.Content;

/// <summary>One board a stage of a level can be dealt, with fresh grids of the board and the stage's shape.</summary>
public sealed record StageDeal(LevelConfig Level, int Stage, BoardConfig Board, ExtendedGridData BoardGrid, ExtendedGridData Shape)
{
    public string LevelName => Level.ImageTexture?.Name ?? Level.ShapesTexture?.Name ?? "?";

    public string BoardName => Board.Texture?.Name ?? "?";

    /// <summary>Every (level, stage, board) of the listed level sets that the database pairs, in listing order.</summary>
    public static List<StageDeal> All(PixelsDatabase database, IEnumerable<LevelConfig> levels)
    {
        var deals = new List<StageDeal>();
        foreach (var level in levels)
        {
            int stages = database.GetShapesCountForLevel(level);
            for (int stage = 0; stage < stages; stage++)
            {
                int hash = database.GetShapeHashForLevel(level, stage);
                if (database.GetGridForShape(hash) is not { } shape)
                {
                    continue;
                }

                foreach (var board in database.GetAllBoardsForShapeHash(hash))
                {
                    deals.Add(new StageDeal(level, stage, board, database.GetGridForBoard(board), shape));
                }
            }
        }

        return deals;
    }

    public override string ToString() => $"level {LevelName}, stage {Stage}, board {BoardName}";
}
