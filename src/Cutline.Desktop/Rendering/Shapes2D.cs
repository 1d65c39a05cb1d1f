using System.Numerics;
using Raylib_cs;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// Filled rectangles for the UI through rlgl's batch, in window pixels from the top-left:
/// plain or with rounded corners, flat or textured (the texture's v runs upward, as the
/// game's images are stored bottom row first).
/// </summary>
internal static class Shapes2D
{
    /// <summary>
    /// Fills a rectangle. <paramref name="roundness"/> 0..1 sets the corner radius as a share
    /// of half the shorter side (1 makes a pill).
    /// </summary>
    public static void FillRect(float x, float y, float w, float h, float roundness, Raylib_cs.Color color, uint texture)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
        {
            return;
        }

        float radius = Math.Clamp(roundness, 0f, 1f) * MathF.Min(w, h) * 0.5f;
        if (radius < 0.5f)
        {
            DrawCalls.Begin(texture, DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Normal3f(0f, 0f, 1f);
            Vertex(x, y, x, y, w, h);
            Vertex(x, y + h, x, y, w, h);
            Vertex(x + w, y + h, x, y, w, h);
            Vertex(x + w, y, x, y, w, h);
            Rlgl.End();
            return;
        }

        int segments = Math.Clamp((int)(radius / 2f), 4, 16);
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        // Quads, each a triangle with its last corner twice: a change of draw mode starts a new
        // draw call with the default texture, which left a rounded image white.
        DrawCalls.Begin(texture, DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // A fan from the centre around the outline: four quarter circles joined by straight sides.
        Vector2 previous = Outline(0, segments, x, y, w, h, radius);
        int total = 4 * (segments + 1);
        for (int i = 1; i <= total; i++)
        {
            var next = Outline(i % total, segments, x, y, w, h, radius);
            Vertex(centre.X, centre.Y, x, y, w, h);
            Vertex(previous.X, previous.Y, x, y, w, h);
            Vertex(next.X, next.Y, x, y, w, h);
            Vertex(next.X, next.Y, x, y, w, h);
            previous = next;
        }

        Rlgl.End();
    }

    private static Vector2 Outline(int index, int segments, float x, float y, float w, float h, float r)
    {
        int corner = index / (segments + 1);
        int step = index % (segments + 1);
        // Corners in turn: top-right, bottom-right, bottom-left, top-left (y grows downward).
        var (cx, cy, start) = corner switch
        {
            0 => (x + w - r, y + r, -MathF.PI / 2f),
            1 => (x + w - r, y + h - r, 0f),
            2 => (x + r, y + h - r, MathF.PI / 2f),
            _ => (x + r, y + r, MathF.PI),
        };
        float a = start + step / (float)segments * (MathF.PI / 2f);
        return new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
    }

    private static void Vertex(float px, float py, float x, float y, float w, float h)
    {
        Rlgl.TexCoord2f((px - x) / w, 1f - (py - y) / h);
        Rlgl.Vertex2f(px, py);
    }
}
