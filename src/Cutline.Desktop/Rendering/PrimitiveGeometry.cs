using System.Numerics;
using Cutline.Engine.Rendering;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// The primitive shapes as lists of quads in the engine's local space (a triangle is a quad
/// whose last corner repeats the third). Each quad's corners run counter-clockwise around its
/// outward normal in plain vector maths (cross(b - a, c - a) points out); the emitter reverses
/// them when the model matrix flips handedness, as the engine-to-GPU z mirror does. Texture
/// coordinates are laid so a texture reads unmirrored from outside in the engine's
/// left-handed world.
/// </summary>
internal static class PrimitiveGeometry
{
    private const int SphereSlices = 24;
    private const int SphereStacks = 14;
    private const int RoundSegments = 24;

    private static readonly Vertex[] CubeQuads = BuildCube();
    private static readonly Vertex[] PlaneQuad = BuildQuad();
    private static readonly Vertex[] SphereQuads = BuildSphere();
    private static readonly Vertex[] CylinderQuads = BuildCylinder();
    private static readonly Vertex[] ConeQuads = BuildCone();

    /// <summary>Four vertices per quad.</summary>
    public static ReadOnlySpan<Vertex> Of(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => CubeQuads,
        PrimitiveShape.Quad => PlaneQuad,
        PrimitiveShape.Sphere => SphereQuads,
        PrimitiveShape.Cylinder => CylinderQuads,
        PrimitiveShape.Cone => ConeQuads,
        _ => CubeQuads,
    };

    /// <summary>
    /// Which of the mesh's four texture coordinates (bottom-left, bottom-right, top-left,
    /// top-right) each vertex of the quad shape takes, in vertex order.
    /// </summary>
    public static ReadOnlySpan<int> QuadUvSlots => new[] { 0, 2, 3, 1 };

    private static Vertex[] BuildQuad()
    {
        var n = Vector3.UnitY;
        // Seen from above with +z up the screen: bottom-left is (-x, -z).
        return new[]
        {
            new Vertex(new Vector3(-0.5f, 0f, -0.5f), n, new Vector2(0f, 0f)),
            new Vertex(new Vector3(-0.5f, 0f, 0.5f), n, new Vector2(0f, 1f)),
            new Vertex(new Vector3(0.5f, 0f, 0.5f), n, new Vector2(1f, 1f)),
            new Vertex(new Vector3(0.5f, 0f, -0.5f), n, new Vector2(1f, 0f)),
        };
    }

    private static Vertex[] BuildCube()
    {
        var list = new List<Vertex>(24);
        // (normal, texture right, texture up): right × up = -normal, so textures read unmirrored
        // from outside in a left-handed world.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        {
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            var a = new Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0f, 0f));
            var b = new Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1f, 0f));
            var cc = new Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1f, 1f));
            var d = new Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0f, 1f));
            // u × v = -n, so a b c d turns clockwise around n: store it the other way round.
            list.Add(a);
            list.Add(d);
            list.Add(cc);
            list.Add(b);
        }

        return list.ToArray();
    }

    private static Vertex[] BuildSphere()
    {
        var list = new List<Vertex>(SphereSlices * SphereStacks * 4);
        for (int stack = 0; stack < SphereStacks; stack++)
        {
            for (int slice = 0; slice < SphereSlices; slice++)
            {
                var a = SpherePoint(stack, slice);
                var b = SpherePoint(stack + 1, slice);
                var c = SpherePoint(stack + 1, slice + 1);
                var d = SpherePoint(stack, slice + 1);
                AddOutward(list, a, b, c, d);
            }
        }

        return list.ToArray();
    }

    private static Vertex SpherePoint(int stack, int slice)
    {
        float theta = MathF.PI * stack / SphereStacks;
        float phi = 2f * MathF.PI * slice / SphereSlices;
        var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        return new Vertex(n * 0.5f, n, new Vector2(slice / (float)SphereSlices, stack / (float)SphereStacks));
    }

    private static Vertex[] BuildCylinder()
    {
        var list = new List<Vertex>(RoundSegments * 12);
        for (int i = 0; i < RoundSegments; i++)
        {
            var (r0, r1) = (Ring(i), Ring(i + 1));
            float u0 = i / (float)RoundSegments, u1 = (i + 1) / (float)RoundSegments;
            AddOutward(
                list,
                new Vertex(r0 * 0.5f - Vector3.UnitY * 0.5f, r0, new Vector2(u0, 0f)),
                new Vertex(r0 * 0.5f + Vector3.UnitY * 0.5f, r0, new Vector2(u0, 1f)),
                new Vertex(r1 * 0.5f + Vector3.UnitY * 0.5f, r1, new Vector2(u1, 1f)),
                new Vertex(r1 * 0.5f - Vector3.UnitY * 0.5f, r1, new Vector2(u1, 0f)));
            AddCapTriangle(list, r0, r1, 0.5f);
            AddCapTriangle(list, r0, r1, -0.5f);
        }

        return list.ToArray();
    }

    private static Vertex[] BuildCone()
    {
        var list = new List<Vertex>(RoundSegments * 8);
        // The side's normal leans up by the slope: radius 0.5 over height 1.
        float slope = 0.5f;
        for (int i = 0; i < RoundSegments; i++)
        {
            var (r0, r1) = (Ring(i), Ring(i + 1));
            var mid = Ring(i + 0.5f);
            float u0 = i / (float)RoundSegments, u1 = (i + 1) / (float)RoundSegments;
            Vector3 SideNormal(Vector3 r) => Vector3.Normalize(r + Vector3.UnitY * slope);
            var apex = new Vertex(Vector3.UnitY * 0.5f, SideNormal(mid), new Vector2((u0 + u1) * 0.5f, 1f));
            AddOutward(
                list,
                new Vertex(r0 * 0.5f - Vector3.UnitY * 0.5f, SideNormal(r0), new Vector2(u0, 0f)),
                apex,
                apex,
                new Vertex(r1 * 0.5f - Vector3.UnitY * 0.5f, SideNormal(r1), new Vector2(u1, 0f)));
            AddCapTriangle(list, r0, r1, -0.5f);
        }

        return list.ToArray();
    }

    private static Vector3 Ring(float i)
    {
        float a = 2f * MathF.PI * i / RoundSegments;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    private static void AddCapTriangle(List<Vertex> list, Vector3 r0, Vector3 r1, float y)
    {
        var n = new Vector3(0f, MathF.Sign(y), 0f);
        var centre = new Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        var a = new Vertex(r0 * 0.5f + n * 0.5f, n, new Vector2(0.5f + r0.X * 0.5f, 0.5f + r0.Z * 0.5f));
        var b = new Vertex(r1 * 0.5f + n * 0.5f, n, new Vector2(0.5f + r1.X * 0.5f, 0.5f + r1.Z * 0.5f));
        AddOutward(list, centre, a, b, b);
    }

    /// <summary>Adds a quad turned so its corners run counter-clockwise around its outward side.</summary>
    private static void AddOutward(List<Vertex> list, Vertex a, Vertex b, Vertex c, Vertex d)
    {
        var outward = a.Normal + b.Normal + c.Normal + d.Normal;
        var cross = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        if (cross.LengthSquared() < 1e-12f)
        {
            cross = Vector3.Cross(c.Position - a.Position, d.Position - a.Position);
        }

        if (Vector3.Dot(cross, outward) >= 0f)
        {
            list.Add(a);
            list.Add(b);
            list.Add(c);
            list.Add(d);
        }
        else
        {
            list.Add(a);
            list.Add(d);
            list.Add(c);
            list.Add(b);
        }
    }

    internal readonly record struct Vertex(Vector3 Position, Vector3 Normal, Vector2 Uv);
}
