/*
 * Works in two entry points that RaylibRenderer.Render calls in order: DrawBackgrounds in window
 * pixels, then Draw with the camera's matrices. Draw has Collect sort the frame's renderers into
 * two reused lists, and DrawList sends each through DrawMesh and EmitQuads. rlgl queues vertices
 * and draws them with whatever state holds at the flush, so a change of blending, depth writes,
 * matrices or fog needs a flush first. Draw expects the 2D projection to be current and leaves
 * backface culling on for its caller to turn off.
 */
using System.Numerics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Cutline.Engine.Rendering.Camera;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// Draws the scene's renderables: gradient backgrounds over the whole window, then opaque
/// meshes, transparent meshes far to near, and particles as camera-facing quads. Geometry is
/// transformed on the CPU into the GPU's right-handed world (z mirrored, as
/// <see cref="EngineCamera.MirrorZ"/> says) and sent through rlgl's batch.
/// </summary>
internal sealed class SceneDrawer
{
    /// <summary>
    /// Multiplied on the right of LocalToWorld, so with row vectors it acts last: a point goes to
    /// the engine's world, then has its z negated.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Comparison<DrawItem> OpaqueOrder = CompareOpaque;
    private static readonly Comparison<DrawItem> TransparentOrder = CompareTransparent;

    /// <summary>
    /// Borrowed, not owned: RaylibRenderer creates the shader and the cache and disposes them.
    /// </summary>
    private readonly SceneShader _shader;
    private readonly TextureCache _textures;
    private readonly Engine.Imaging.GameImage _particleImage;
    /// <summary>
    /// Both lists are refilled by Collect in each Draw and kept between frames so their capacity is
    /// reused.
    /// </summary>
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();

    public SceneDrawer(SceneShader shader, TextureCache textures, Engine.Imaging.GameImage particleImage)
    {
        _shader = shader;
        _textures = textures;
        _particleImage = particleImage;
    }

    /// <summary>Direction toward the light in the engine's world: above, a little left and toward the viewer.</summary>
    public Vector3 TowardLight { get; set; } = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.6f));

    /// <summary>Share of a lit colour that needs no light.</summary>
    public float Ambient { get; set; } = 0.55f;

    /// <summary>Distances from the camera where fog starts and where it is complete.</summary>
    public Vector2 FogRange { get; set; } = new(24f, 70f);

    /// <summary>Renderers drawn last frame (backgrounds not counted).</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Every gradient renderer, as a full-window quad from "_BottomColor" to "_TopColor".</summary>
    public static void DrawBackgrounds(GameHost host, int width, int height, bool blendOpaque = false)
    {
        var renderers = host.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.SharedMaterial;
            // Collect skips this same kind, so a gradient renderer isn't drawn a second time as a
            // mesh.
            if (m.Kind != MaterialKind.Gradient || !r.IsActiveAndEnabled)
            {
                continue;
            }

            var top = ColorBytes.ToRaylib(m.GetColor("_TopColor"));
            var bottom = ColorBytes.ToRaylib(m.GetColor("_BottomColor"));

            // Blending an opaque colour gives the colour itself, and a software rasteriser still
            // reads every sample under the window to do it.
            bool opaque = !blendOpaque && top.A == 255 && bottom.A == 255;
            if (opaque)
            {
                // Quads already queued must go out while blending is still on.
                DrawCalls.Flush();
                Rlgl.DisableColorBlend();
            }

            // The current colour sticks to the vertices that follow, so each colour is set once
            // for two corners and the GPU interpolates between top and bottom.
            DrawCalls.Begin(Rlgl.GetTextureIdDefault(), DrawMode.Quads);
            Rlgl.Normal3f(0f, 0f, 1f);
            Rlgl.Color4ub(top.R, top.G, top.B, top.A);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(0f, 0f);
            Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex2f(0f, height);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex2f(width, height);
            Rlgl.Color4ub(top.R, top.G, top.B, top.A);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex2f(width, 0f);
            Rlgl.End();
            if (opaque)
            {
                // Sends this quad while blending is still off; enabling it first would blend the
                // quad after all.
                DrawCalls.Flush();
                Rlgl.EnableColorBlend();
            }
        }
    }

    public void Draw(GameHost host, EngineCamera camera, int width, int height)
    {
        // Camera and vertices must share the mirrored world. An unrotated camera at (0, 1, -10)
        // gets its eye at (0, 1, 10) and looks along (0, 0, -1).
        var eye = EngineCamera.MirrorZ(camera.Transform.Position);
        var rotation = camera.Transform.Rotation;
        var forward = EngineCamera.MirrorZ(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = EngineCamera.MirrorZ(Vector3.Transform(Vector3.UnitY, rotation));

        // The queued 2D quads need the window's projection, which is replaced next.
        DrawCalls.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection; EndMode3D below pops it, so the two must stay paired.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // A window of zero height would make the ratio infinite or NaN.
        float aspect = height == 0 ? 1f : width / (float)height;
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClip, camera.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, eye + forward, up));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _shader.Begin();
        // Vertices reach the shader already in world space, so the light and eye are given in that
        // same mirrored space for the lighting and fog distance to agree.
        _shader.SetFrame(EngineCamera.MirrorZ(TowardLight), Ambient, eye, FogRange);
        Collect(host, eye);
        DrawList(_opaque);

        // Opaque meshes must be drawn while depth writes are on. What follows is still tested
        // against their depth but writes none, so one transparent surface can't hide another.
        DrawCalls.Flush();
        Rlgl.DisableDepthMask();
        DrawList(_transparent);
        DrawParticles(host, forward, up);
        // The transparent quads and particles must leave the batch before depth writes return.
        DrawCalls.Flush();
        Rlgl.EnableDepthMask();
        _shader.End();

        // Pops the projection, resets the model-view and turns the depth test off again.
        Raylib.EndMode3D();
        DrawnRenderers = _opaque.Count + _transparent.Count;
    }

    private void Collect(GameHost host, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        // One running number over both lists. List.Sort isn't stable, so this settles ties and
        // keeps equal items in the same order from frame to frame.
        int order = 0;
        var renderers = host.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.SharedMaterial;
            if (m.Kind == MaterialKind.Gradient || !r.IsActiveAndEnabled)
            {
                continue;
            }

            // The default texture is a single white pixel, so an untextured material shows its
            // plain colour.
            uint texture = m.MainTexture != null ? _textures.Get(m.MainTexture) : Rlgl.GetTextureIdDefault();
            // Zero has alpha 0, which turns fog off in the shader, and gives fogless items one
            // common sort key.
            var fog = m.Kind == MaterialKind.Lit && m.HasColor("_FogColor") ? ColorBytes.ToVector(m.GetColor("_FogColor")) : Vector4.Zero;
            if (r.Transparent)
            {
                // The squared distance sorts like the distance without a root. It is taken from
                // the object's origin, not its nearest face.
                float depth = Vector3.DistanceSquared(EngineCamera.MirrorZ(r.Transform.Position), eye);
                _transparent.Add(new DrawItem(r, texture, fog, depth, order++));
            }
            else
            {
                _opaque.Add(new DrawItem(r, texture, fog, 0f, order++));
            }
        }

        // Fewer batch breaks: the fog colour is a uniform, the texture a batch draw.
        _opaque.Sort(OpaqueOrder);
        _transparent.Sort(TransparentOrder);
    }

    private void DrawList(List<DrawItem> items)
    {
        // Null differs from any colour, so the first item always sets the uniform, whatever an
        // earlier list left there.
        Vector4? fog = null;
        foreach (var item in items)
        {
            if (fog != item.Fog)
            {
                // A uniform applies to the whole batch at its flush, so quads with the previous
                // fog must go first.
                DrawCalls.Flush();
                _shader.SetFog(item.Fog);
                fog = item.Fog;
            }

            DrawMesh(item.Renderer, item.Texture);
        }
    }

    private static void DrawMesh(MeshRenderer renderer, uint texture)
    {
        var material = renderer.SharedMaterial;
        var model = renderer.Transform.LocalToWorld * Mirror;
        if (!Matrix4x4.Invert(model, out var inverse))
        {
            // Flattened to nothing on some axis: nothing to see.
            return;
        }

        // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2, 1,
        // 1), normal (1, 1, 0) becomes (0.5, 1, 0) before normalising.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // The z mirror itself negates the determinant, so an ordinary object of scale (1, 1, 1)
        // gives -1 and flips, while one scaled (-1, 1, 1) gives 1 and doesn't.
        bool flip = model.GetDeterminant() < 0f;
        bool lit = material.Kind == MaterialKind.Lit;
        var color = ColorBytes.ToRaylib(material.Color);
        var rect = material.TextureRect;
        var shape = renderer.Mesh.Shape;
        var vertices = PrimitiveGeometry.Of(shape);
        var quadUv = renderer.Mesh.Uv;

        DrawCalls.Begin(texture, DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);

        // A double-sided surface is sent a second time with its corners reversed: its back then
        // faces the camera when it turns over, and culling keeps whichever side is in view.
        int sides = material.DoubleSided ? 2 : 1;
        for (int side = 0; side < sides; side++)
        {
            // The second side takes the opposite winding of the first: with flip true, side 0 is
            // reversed and side 1 is not.
            bool reverse = flip != (side == 1);
            EmitQuads(vertices, model, normalMatrix, lit, rect, shape == PrimitiveShape.Quad ? quadUv : null, reverse, side == 1 ? -1f : 1f);
        }

        Rlgl.End();
    }

    private static void EmitQuads(ReadOnlySpan<PrimitiveGeometry.Vertex> vertices, Matrix4x4 model, Matrix4x4 normalMatrix, bool lit, Vector4 rect, IReadOnlyList<Vector2>? quadUv, bool reverse, float normalSign)
    {
        var slots = PrimitiveGeometry.QuadUvSlots;
        // Four vertices make a quad, so the span's length must be a multiple of 4.
        for (int q = 0; q < vertices.Length; q += 4)
        {
            for (int k = 0; k < 4; k++)
            {
                // Reversed corners keep the quad counter-clockwise when the matrix mirrors.
                int i = reverse ? (k == 0 ? 0 : 4 - k) : k;
                // Reversing visits corners 0, 3, 2, 1. Position, normal and texture coordinate all
                // come from the same corner, so the image stays in place.
                ref readonly var v = ref vertices[q + i];
                var uv = quadUv != null ? quadUv[slots[i]] : v.Uv;
                // The rectangle holds an offset in X, Y and a size in Z, W: (0.5, 0, 0.5, 1) maps
                // u from 0..1 to 0.5..1.
                Rlgl.TexCoord2f(rect.X + uv.X * rect.Z, rect.Y + uv.Y * rect.W);
                if (lit)
                {
                    // Unit length matters to the shader, which lights only normals whose squared
                    // length exceeds 0.25. At scale 4 an unnormalised one would have 0.0625 and be
                    // drawn flat.
                    var n = Vector3.Normalize(Vector3.TransformNormal(v.Normal, normalMatrix)) * normalSign;
                    Rlgl.Normal3f(n.X, n.Y, n.Z);
                }
                else
                {
                    // Must be set, as rlgl would otherwise repeat the last normal and the shader
                    // would light this surface.
                    Rlgl.Normal3f(0f, 0f, 0f);
                }

                var p = Vector3.Transform(v.Position, model);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
    }

    private void DrawParticles(GameHost host, Vector3 forward, Vector3 up)
    {
        // One pair of axes serves all particles, so their quads lie parallel to the view plane:
        // forward (0, 0, -1) and up (0, 1, 0) give right (1, 0, 0).
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var billboardUp = Vector3.Normalize(Vector3.Cross(right, forward));
        // The batch opens at the first live particle, so a frame without any costs no flush. All
        // emitters share one texture and thus one Begin.
        bool begun = false;
        var emitters = host.Render.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.IsActiveAndEnabled)
            {
                continue;
            }

            foreach (ref readonly var p in emitter.Particles)
            {
                if (!p.Alive)
                {
                    continue;
                }

                if (!begun)
                {
                    // Transparent meshes still queued need their own fog colour before it is
                    // cleared.
                    DrawCalls.Flush();
                    _shader.SetFog(Vector4.Zero);
                    DrawCalls.Begin(_textures.Get(_particleImage), DrawMode.Quads);
                    Rlgl.Normal3f(0f, 0f, 0f);
                    begun = true;
                }

                var c = ColorBytes.ToRaylib(emitter.ColorOf(p));
                float half = emitter.SizeOf(p) * 0.5f;
                var centre = EngineCamera.MirrorZ(p.Position);
                var r = right * half;
                var u = billboardUp * half;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // Counter-clockwise as the camera sees it, since backface culling is still on.
                Corner(centre - r - u, 0f, 0f);
                Corner(centre + r - u, 1f, 0f);
                Corner(centre + r + u, 1f, 1f);
                Corner(centre - r + u, 0f, 1f);
            }
        }

        if (begun)
        {
            Rlgl.End();
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate with each vertex, so it must be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static int CompareOpaque(DrawItem a, DrawItem b)
    {
        // Fog comes before texture because DrawList flushes at each change of fog.
        int c = a.Fog.X.CompareTo(b.Fog.X);
        if (c == 0)
        {
            c = a.Fog.Y.CompareTo(b.Fog.Y);
        }

        if (c == 0)
        {
            c = a.Fog.Z.CompareTo(b.Fog.Z);
        }

        if (c == 0)
        {
            c = a.Fog.W.CompareTo(b.Fog.W);
        }

        if (c == 0)
        {
            c = a.Texture.CompareTo(b.Texture);
        }

        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private static int CompareTransparent(DrawItem a, DrawItem b)
    {
        // Operands are swapped to put the farthest first: depth 225 sorts before 100.
        int c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    /// <summary>
    /// Holds the sort keys worked out once in Collect, so the comparisons don't go back to the
    /// renderer or its material.
    /// </summary>
    private readonly record struct DrawItem(MeshRenderer Renderer, uint Texture, Vector4 Fog, float Depth, int Order);
}
