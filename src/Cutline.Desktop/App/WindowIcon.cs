using Cutline.Templates;

namespace Cutline.Desktop.App;

/// <summary>
/// The game's icon, drawn in code so it needs no file: a board of three by three tiles on the
/// game's night blue, its top-right tile cut off in the target shapes' teal along a golden cut,
/// the token standing at the cut's corner.
/// </summary>
internal static class WindowIcon
{
    /// <summary>The size the window asks for.</summary>
    public const int WindowSize = 64;

    /// <summary>RGBA pixels, rows top first, <paramref name="size"/> square; each pixel sampled 4 × 4 for smooth edges.</summary>
    public static byte[] Rgba(int size)
    {
        var pixels = new byte[size * size * 4];
        const int Samples = 4;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // In units of the icon: 0..1, y downward.
                        float u = (px + (sx + 0.5f) / Samples) / size;
                        float v = (py + (sy + 0.5f) / Samples) / size;
                        var c = At(u, v);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                int i = (py * size + px) * 4;
                float n = Samples * Samples;
                pixels[i] = ToByte(a > 0f ? r / a : 0f);
                pixels[i + 1] = ToByte(a > 0f ? g / a : 0f);
                pixels[i + 2] = ToByte(a > 0f ? b / a : 0f);
                pixels[i + 3] = ToByte(a / n);
            }
        }

        return pixels;
    }

    private static Cutline.Engine.Rendering.Color At(float u, float v)
    {
        var clear = new Cutline.Engine.Rendering.Color(0f, 0f, 0f, 0f);
        if (!InRoundedSquare(u, v, 0.02f, 0.98f, 0.18f))
        {
            return clear;
        }

        // The token on the corner of the cut, above everything else.
        const float cornerU = 0.655f, cornerV = 0.345f;
        float du = u - cornerU, dv = v - cornerV;
        float d2 = du * du + dv * dv;
        if (d2 < 0.085f * 0.085f)
        {
            return d2 < 0.055f * 0.055f ? Palette.Token : Palette.Wall;
        }

        // The cut: along the left and the bottom side of the top-right tile.
        const float line = 0.022f;
        bool onCutLeft = Math.Abs(u - cornerU) < line && v > 0.12f && v < cornerV + line;
        bool onCutBottom = Math.Abs(v - cornerV) < line && u > cornerU - line && u < 0.88f;
        if (onCutLeft || onCutBottom)
        {
            return Palette.Token;
        }

        // Three by three tiles with gaps between them.
        const float start = 0.12f, tile = 0.235f, gap = 0.02f;
        int col = (int)MathF.Floor((u - start) / tile);
        int row = (int)MathF.Floor((v - start) / tile);
        if (col is >= 0 and < 3 && row is >= 0 and < 3)
        {
            float inU = u - start - col * tile, inV = v - start - row * tile;
            if (inU > gap && inU < tile - gap && inV > gap && inV < tile - gap)
            {
                return col == 2 && row == 0 ? Palette.ShapeCell : Palette.CellTile;
            }
        }

        return Palette.BackgroundTop;
    }

    private static bool InRoundedSquare(float u, float v, float min, float max, float radius)
    {
        float cu = Math.Clamp(u, min + radius, max - radius);
        float cv = Math.Clamp(v, min + radius, max - radius);
        float du = u - cu, dv = v - cv;
        return u >= min && u <= max && v >= min && v <= max && du * du + dv * dv <= radius * radius;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
