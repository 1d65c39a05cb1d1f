using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Grid;
using R3;

namespace Cutline.Board;

/// <summary>The token that walks the grid points and cuts the sides it walks along.</summary>
public sealed class Player : Component
{
    public Vector2Int CurrentGridPosition
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public ReadOnlyReactiveProperty<MovementData> IsMovementInProgress => throw new NotImplementedException();

    public Observable<Directions> OnMovementDeny => throw new NotImplementedException();

    public void MoveInDirection(Directions direction) => throw new NotImplementedException();

    public bool IsCanMove(Directions direction) => throw new NotImplementedException();

    /// <summary>The token's movement state; a new record for every change.</summary>
    public sealed record MovementData(bool InProgress, bool IsCuttingBridge, Directions Direction);
}
