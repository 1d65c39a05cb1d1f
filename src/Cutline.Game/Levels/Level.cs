using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Levels;

/// <summary>Runs one level: its stages, matching areas against the target shape, the fail test, and the level state.</summary>
public sealed class Level : Component
{
    public enum LevelStates
    {
        Init = 0,
        Normal = 1,
        Completed = 2,
        StageFailed = 3,
        StageCompleted = 4,
    }

    public bool IsBonus => throw new NotImplementedException();

    public LevelImageGrid ImageGrid => throw new NotImplementedException();

    public ReadOnlyReactiveProperty<BoardGrid?> BoardGrid => throw new NotImplementedException();

    public ReadOnlyReactiveProperty<ShapeField?> ShapeField => throw new NotImplementedException();

    public string RealName => throw new NotImplementedException();

    public ReadOnlyReactiveProperty<LevelStates> LevelState => throw new NotImplementedException();

    public ReadOnlyReactiveProperty<int> StageNum => throw new NotImplementedException();

    public int StagesCount => throw new NotImplementedException();

    public void SetConfig(LevelConfig levelConfig, int levelProgress) => throw new NotImplementedException();

    public void SetStage(int stageNum) => throw new NotImplementedException();

    public void SwitchToNextStage(bool isNext) => throw new NotImplementedException();

    public void CheckBoardFail() => throw new NotImplementedException();

    public bool CheckFail() => throw new NotImplementedException();

    public bool IsCellsMatchShapes(List<GameCell> fieldGridCells, out int shapeIndex) => throw new NotImplementedException();

    public void SetShapeState(int shapeIndex, Shape.States shapeState) => throw new NotImplementedException();

    public BoardGrid CreateBoardGrid(ExtendedGridData gridData) => throw new NotImplementedException();

    public void OnLevelGridChanged() => throw new NotImplementedException();

    public void FinalizeLevel() => throw new NotImplementedException();
}
