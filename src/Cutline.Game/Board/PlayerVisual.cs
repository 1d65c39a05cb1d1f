using Cutline.Engine.Scene;
using Cutline.Grid;

namespace Cutline.Board;

/// <summary>The token's look: character, step animation, cutting particles; hidden on the result screen.</summary>
public sealed class PlayerVisual : Component
{
    public void PlayMovementAnimation(Directions direction) => throw new NotImplementedException();

    public void SetMovementParticleEnabled(bool enabled) => throw new NotImplementedException();
}
