using Cutline.Engine.Physics;
using Cutline.Engine.Scene;

namespace Cutline.Board;

/// <summary>One piece of a bridge, or a cross at an inner grid point; vanishes when the token runs over it.</summary>
public sealed class GameCellPiece : Component, ITriggerHandler
{
    public void Hide() => throw new NotImplementedException();

    public void Kill() => throw new NotImplementedException();

    public void OnTriggerEnter(Collider other) => throw new NotImplementedException();
}
