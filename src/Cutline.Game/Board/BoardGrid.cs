using System.Numerics;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Board;

/// <summary>The playable board of one stage: cells, bridges, crosses and the path graph; cutting and detachment.</summary>
public sealed class BoardGrid : Component
{
    /// <summary>Set by the level when the stage fails; read after each move.</summary>
    public bool IsFailed;

    public Vector2Int GridSize => throw new NotImplementedException();

    public ExtendedGridData ExtendedGridData => throw new NotImplementedException();

    public IReadOnlyList<GameCell> Cells => throw new NotImplementedException();

    public Observable<Unit> OnFieldChanged => throw new NotImplementedException();

    public void Construct(ExtendedGridData gridData) => throw new NotImplementedException();

    public GameCell? GetGameCell(int x, int y) => throw new NotImplementedException();

    public GameCell? GetGameCell(Vector2Int pos) => throw new NotImplementedException();

    public GameCellBridge? GetBridge(Vector2Int point, Directions direction) => throw new NotImplementedException();

    public bool IsPathGraphExist(Vector2Int point, Directions direction) => throw new NotImplementedException();

    public Vector3 GetPlayerWorldPos(Vector2Int point) => throw new NotImplementedException();

    public Vector2Int GetPlayerStartFieldPos() => throw new NotImplementedException();

    public Vector3 GetPlayerStartWorldPos() => throw new NotImplementedException();

    public bool IsCellPosInsideGrid(Vector2Int pos) => throw new NotImplementedException();

    public Vector3 GetBoardCenterPos() => throw new NotImplementedException();

    public void FlyIn() => throw new NotImplementedException();

    public List<GameCell> GetGameCellsOnEdge(Vector2Int point, Directions direction) => throw new NotImplementedException();

    public void CutCells(List<GameCell> cells) => throw new NotImplementedException();

    public void FindAreas(List<GameCell> startCells) => throw new NotImplementedException();

    public void ExplodeBoard() => throw new NotImplementedException();
}
