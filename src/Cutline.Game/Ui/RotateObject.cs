/*
 * Turns the object a little each frame by _speed, in degrees per second of game time.
 */
using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Ui;

/// <summary>Spins an object about its own axes.</summary>
public sealed class RotateObject : Component
{
    internal Vector3 _speed;

    public bool IsPause { get; set; }

    protected override void Update()
    {
        if (IsPause || _speed.LengthSquared() == 0f)
        {
            return;
        }

        var d = _speed * Host.Clock.DeltaTime * (MathF.PI / 180f);
        // Yaw, pitch and roll take Y, X and Z, hence the argument order.
        Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z);
    }
}
