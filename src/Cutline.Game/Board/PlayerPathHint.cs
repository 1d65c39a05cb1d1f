using Cutline.Engine.Scene;

namespace Cutline.Board;

/// <summary>Shows arrows for the directions the token can step in while it stands still.</summary>
public sealed class PlayerPathHint : Component
{
}
