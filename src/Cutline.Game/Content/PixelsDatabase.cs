using Cutline.Engine.Scene;
using Cutline.Grid;

namespace Cutline.Content;

/// <summary>The shapes and boards of the game, parsed once from the designers' images.</summary>
public sealed class PixelsDatabase : Component
{
    public static PixelsDatabase? Instance => throw new NotImplementedException();

    public int GetShapesCountForLevel(LevelConfig levelConfig) => throw new NotImplementedException();

    public int GetShapeHashForLevel(LevelConfig? levelConfig, int stageNum) => throw new NotImplementedException();

    public List<BoardConfig> GetBoardsForShapeHash(int shapeHash, int difficulty) => throw new NotImplementedException();

    public List<BoardConfig> GetBoardsForLevel(LevelConfig levelConfig, int difficulty, int stageNum) => throw new NotImplementedException();

    public ExtendedGridData GetGridForBoard(BoardConfig boardConfig) => throw new NotImplementedException();

    public ExtendedGridData? GetGridForShape(int shapeHash) => throw new NotImplementedException();

    public int GetIndexOfLevelConfig(LevelConfig levelConfig) => throw new NotImplementedException();
}
