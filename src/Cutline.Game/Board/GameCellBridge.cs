using Cutline.Engine.Scene;

namespace Cutline.Board;

/// <summary>The link between two neighbouring cells: a row of pieces, or a route-deny marker.</summary>
public sealed class GameCellBridge : Component
{
    /// <summary>The token has started a step along this side at least once.</summary>
    public bool IsPassed;

    public bool IsRouteDeny
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public bool IsDead
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public bool IsHided
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public void UpdateVisual() => throw new NotImplementedException();

    public void HidePieces() => throw new NotImplementedException();
}
