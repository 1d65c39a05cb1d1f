namespace Cutline.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force over the physics step: changes velocity by force × dt / mass.</summary>
    Force = 0,

    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange = 1,
}
