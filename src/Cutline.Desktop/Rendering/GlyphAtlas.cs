using Raylib_cs;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// Packs rasterised glyphs into the smallest power-of-two atlas that holds them: shelves of glyphs,
/// tallest first. raylib's own packer sizes its atlas from the glyphs' widths times the full line
/// height, which for the UI's font gives an atlas twice the size, and twice the upload while the
/// player waits for the first frame.
/// </summary>
internal static class GlyphAtlas
{
    private const int MinSide = 64;
    private const int MaxSide = 8192;

    /// <summary>Where each glyph goes: its top-left corner inside its padding, and the atlas's size.</summary>
    public readonly record struct Layout(int Width, int Height, (int X, int Y)[] Places);

    /// <summary>
    /// The layout of glyphs of these sizes, each with <paramref name="padding"/> pixels clear on every
    /// side, in the power-of-two atlas of least area (the squarer one on a tie).
    /// </summary>
    public static Layout Plan(ReadOnlySpan<(int Width, int Height)> sizes, int padding)
    {
        var order = new int[sizes.Length];
        var heights = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
            heights[i] = sizes[i].Height;
        }

        // Tallest first, so each shelf wastes little above its shorter glyphs; ties keep their order.
        Array.Sort(order, (a, b) => heights[b] != heights[a] ? heights[b].CompareTo(heights[a]) : a.CompareTo(b));

        Layout? best = null;
        for (int width = MinSide; width <= MaxSide; width *= 2)
        {
            var places = new (int X, int Y)[sizes.Length];
            int used = Shelve(sizes, order, padding, width, places);
            if (used < 0)
            {
                continue;
            }

            int height = MinSide;
            while (height < used)
            {
                height *= 2;
            }

            if (height > MaxSide)
            {
                continue;
            }

            long area = (long)width * height;
            if (best is not { } b || area < (long)b.Width * b.Height
                || (area == (long)b.Width * b.Height && Math.Abs(width - height) < Math.Abs(b.Width - b.Height)))
            {
                best = new Layout(width, height, places);
            }
        }

        return best ?? throw new ArgumentException($"The glyphs don't fit an atlas of {MaxSide} × {MaxSide}.", nameof(sizes));
    }

    /// <summary>
    /// An atlas image (grey and alpha, raylib's memory) with each glyph's pixels as its alpha over
    /// white, and the glyphs' rectangles in it (raylib's memory too: the font frees both).
    /// Null when the glyphs aren't the 8-bit greyscale images the rasteriser makes.
    /// </summary>
    public static unsafe Image? Pack(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        recs = null;
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Width > 0 && image.Height > 0 && (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale))
            {
                return null;
            }

            sizes[i] = (Math.Max(image.Width, 0), Math.Max(image.Height, 0));
        }

        var layout = Plan(sizes, padding);
        int width = layout.Width;
        byte* data = (byte*)Raylib.MemAlloc((uint)(width * layout.Height * 2));
        var pixels = new Span<byte>(data, width * layout.Height * 2);

        // White everywhere, so filtering at a glyph's edge blends its alpha, never its colour.
        for (int i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
            pixels[i + 1] = 0;
        }

        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            int left = layout.Places[i].X + padding;
            int top = layout.Places[i].Y + padding;
            recs[i] = new Rectangle(left, top, w, h);
            byte* source = (byte*)glyphs[i].Image.Data;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    pixels[((top + y) * width + left + x) * 2 + 1] = source[y * w + x];
                }
            }
        }

        return new Image { Data = data, Width = width, Height = layout.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Shelves the glyphs in order into a width; the height used, or -1 when a glyph is wider than it.</summary>
    private static int Shelve(ReadOnlySpan<(int Width, int Height)> sizes, int[] order, int padding, int width, (int X, int Y)[] places)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + 2 * padding;
            int h = sizes[i].Height + 2 * padding;
            if (w > width)
            {
                return -1;
            }

            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            places[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        return y + shelf;
    }
}
