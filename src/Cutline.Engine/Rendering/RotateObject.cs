using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Rendering;

/// <summary>Spins an object about its own axes.</summary>
public sealed class RotateObject : Component
{
    private Vector3 _speed;

    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vector3 Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public bool IsPause { get; set; }

    protected internal override void Update()
    {
        if (IsPause || _speed.LengthSquared() == 0f)
        {
            return;
        }

        var d = _speed * Host.Clock.DeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z);
    }
}
