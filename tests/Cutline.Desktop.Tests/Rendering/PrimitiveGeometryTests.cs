using System.Numerics;
using Cutline.Desktop.Rendering;
using Cutline.Engine.Rendering;

namespace Cutline.Desktop.Tests.Rendering;

/// <summary>
/// The primitives' quads must face outward (back-face culling drops them otherwise) and the
/// textured faces must read unmirrored from outside in the engine's left-handed world.
/// </summary>
public sealed class PrimitiveGeometryTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube, 6)]
    [InlineData(PrimitiveShape.Quad, 1)]
    [InlineData(PrimitiveShape.Sphere, 24 * 14)]
    [InlineData(PrimitiveShape.Cylinder, 24 * 3)]
    [InlineData(PrimitiveShape.Cone, 24 * 2)]
    public void Every_quad_turns_counter_clockwise_around_its_outward_side(PrimitiveShape shape, int quads)
    {
        var v = PrimitiveGeometry.Of(shape);
        Assert.Equal(quads * 4, v.Length);
        for (int q = 0; q < v.Length; q += 4)
        {
            var a = v[q].Position;
            var cross = Vector3.Cross(v[q + 1].Position - a, v[q + 2].Position - a);
            if (cross.LengthSquared() < 1e-10f)
            {
                cross = Vector3.Cross(v[q + 2].Position - a, v[q + 3].Position - a);
            }

            Assert.True(cross.LengthSquared() > 1e-10f, $"{shape} quad {q / 4} has no area.");
            var centre = (v[q].Position + v[q + 1].Position + v[q + 2].Position + v[q + 3].Position) / 4f;
            // Outward: away from the shape's centre (a flat quad's centre is its own, so only its
            // normals say which way is out), and along the stored normals.
            if (centre.LengthSquared() > 1e-6f)
            {
                Assert.True(Vector3.Dot(cross, centre) > 0f, $"{shape} quad {q / 4} faces inward.");
            }

            Assert.True(Vector3.Dot(cross, v[q].Normal + v[q + 2].Normal) > 0f, $"{shape} quad {q / 4} disagrees with its normals.");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Quad)]
    public void Textures_read_unmirrored_from_outside(PrimitiveShape shape)
    {
        var v = PrimitiveGeometry.Of(shape);
        for (int q = 0; q < v.Length; q += 4)
        {
            // Texture right and up across the face, from the corners' coordinates.
            var (right, up) = TextureAxes(v.Slice(q, 4).ToArray(), shape == PrimitiveShape.Quad);
            var normal = v[q].Normal;
            // In a left-handed world, right × up points into the face seen from outside.
            Assert.True(Vector3.Dot(Vector3.Cross(right, up), normal) < -0.9f, $"{shape} face {q / 4} shows its texture mirrored.");
        }
    }

    [Fact]
    public void The_quad_maps_the_meshes_bottom_left_corner_to_its_minus_x_minus_z_corner()
    {
        var v = PrimitiveGeometry.Of(PrimitiveShape.Quad);
        var slots = PrimitiveGeometry.QuadUvSlots;
        var expected = new Dictionary<int, Vector3>
        {
            [0] = new(-0.5f, 0f, -0.5f),
            [1] = new(0.5f, 0f, -0.5f),
            [2] = new(-0.5f, 0f, 0.5f),
            [3] = new(0.5f, 0f, 0.5f),
        };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[slots[i]], v[i].Position);
        }
    }

    private static (Vector3 Right, Vector3 Up) TextureAxes(PrimitiveGeometry.Vertex[] quad, bool useSlots)
    {
        Vector2 Uv(int i) => useSlots ? new Mesh(PrimitiveShape.Quad).Uv[PrimitiveGeometry.QuadUvSlots[i]] : quad[i].Uv;

        // Solve p = origin + u * right + v * up from three corners.
        var (p0, p1, p2) = (quad[0].Position, quad[1].Position, quad[2].Position);
        var (t0, t1, t2) = (Uv(0), Uv(1), Uv(2));
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var d1 = t1 - t0;
        var d2 = t2 - t0;
        float det = d1.X * d2.Y - d2.X * d1.Y;
        var right = (e1 * d2.Y - e2 * d1.Y) / det;
        var up = (e2 * d1.X - e1 * d2.X) / det;
        return (Vector3.Normalize(right), Vector3.Normalize(up));
    }
}
