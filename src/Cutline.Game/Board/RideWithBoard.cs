using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Board;

/// <summary>
/// Keeps the token's look on its board while the board flies in: the token stands at its place
/// on the board at rest, so its look is moved by however far the board still is from that rest.
/// Without it the token and its arrows float alone until the board arrives.
/// </summary>
public sealed class RideWithBoard : Component, IPlaySessionPart
{
    private IPlaySession? _gameManager;

    public void SetSession(IPlaySession session) => _gameManager = session;

    // Every frame, as the board's own move does: the look follows it wherever it is.
    protected override void LateUpdate()
    {
        var board = _gameManager?.CurrentBoard;
        Transform.LocalPosition = board == null || board.GameObject.IsDestroyed ? Vector3.Zero : board.Transform.Position - board.GetBoardCenterPos();
    }
}
