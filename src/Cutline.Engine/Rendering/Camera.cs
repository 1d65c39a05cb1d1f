using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its local +z with y up. The scene's world is
/// left-handed (x right, y up, z forward, as seen by a camera looking along +z); the matrices
/// here are those of the z-mirrored, right-handed world that GPU APIs expect, so
/// <see cref="MirrorZ"/> must be applied to every world point drawn with them.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public Color ClearColor { get; set; } = Color.Black;

    public float Aspect => Host.ScreenHeight == 0 ? 1f : Host.ScreenWidth / (float)Host.ScreenHeight;

    public static Vector3 MirrorZ(Vector3 v) => new(v.X, v.Y, -v.Z);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = MirrorZ(Transform.Position);
            var rot = Transform.Rotation;
            var forward = MirrorZ(Vector3.Transform(Vector3.UnitZ, rot));
            var up = MirrorZ(Vector3.Transform(Vector3.UnitY, rot));
            return Matrix4x4.CreateLookAt(pos, pos + forward, up);
        }
    }

    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>World point to viewport: x and y 0..1 from the bottom-left, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(MirrorZ(world), ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(0.5f, 0.5f, 0f);
        }

        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, -view.Z);
    }

    protected internal override void OnEnable() => Host.Render.CameraList.Add(this);

    protected internal override void OnDisable() => Host.Render.CameraList.Remove(this);
}
