/*
 * Tests the two steps of GlyphAtlas: Plan, which places glyph sizes only, and Pack, which copies
 * real pixels into an image. The layout tests need no pixel memory and check bounds, overlap and
 * total size. The pixel tests build glyphs in native memory, pin the array for the call and free
 * by hand whatever they or Pack allocated.
 */
using Cutline.Desktop.Rendering;
using Raylib_cs;

namespace Cutline.Desktop.Tests.Rendering;

/// <summary>
/// The UI font's atlas: every glyph gets its own padded place inside a power-of-two image, and
/// its pixels land there as alpha over white, so text draws as before from a smaller texture.
/// </summary>
public sealed unsafe class GlyphAtlasTests
{
    /// <summary>
    /// Clear pixels on each side of a glyph, so a box is 8 wider and 8 taller than its glyph.
    /// </summary>
    private const int Padding = 4;

    public static TheoryData<string, (int Width, int Height)[]> GlyphSets => new()
    {
        { "one glyph", [(10, 12)] },
        { "an empty glyph among others", [(0, 0), (20, 30), (5, 64)] },
        { "text-like mix", TextLike(200, seed: 1) },
        { "all the line's height", Enumerable.Repeat((30, 64), 120).ToArray() },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Glyphs_get_padded_places_that_never_overlap_inside_a_power_of_two_atlas(string name, (int Width, int Height)[] sizes)
    {
        var layout = GlyphAtlas.Plan(sizes, Padding);

        Assert.True(IsPowerOfTwo(layout.Width) && IsPowerOfTwo(layout.Height), $"{name}: {layout.Width} × {layout.Height}");
        // A place is the corner of the padded box, not of the glyph. A 10 × 12 glyph takes 18 ×
        // 20, and an empty one still takes 8 × 8.
        var boxes = sizes.Select((s, i) => (layout.Places[i].X, layout.Places[i].Y, W: s.Width + 2 * Padding, H: s.Height + 2 * Padding)).ToArray();
        foreach (var b in boxes)
        {
            Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= layout.Width && b.Y + b.H <= layout.Height, $"{name}: {b} outside {layout.Width} × {layout.Height}");
        }

        for (int i = 0; i < boxes.Length; i++)
        {
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Two boxes are apart if one ends at or before the start of the other on either
                // axis; sharing an edge is allowed because the padding lies inside the boxes.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{name}: glyphs {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Short_glyphs_share_shelves_of_their_own_height_so_the_atlas_is_half_the_line_height_rule()
    {
        // 200 glyphs, half of them short: sized by the full line height (raylib's rule) this takes
        // 1024 × 1024; shelved tallest first it takes half.
        var sizes = Enumerable.Repeat((40, 60), 100).Concat(Enumerable.Repeat((40, 20), 100)).ToArray();

        var layout = GlyphAtlas.Plan(sizes, Padding);

        // At a width of 1024, 21 boxes of 48 fit in a row. Five rows of 68 and five of 28 make
        // 480, which fits in 512; ten rows of 68 would make 680 and need 1024.
        Assert.Equal(1024 * 512, layout.Width * layout.Height);
    }

    [Fact]
    public void Packed_pixels_are_each_glyphs_alpha_over_white_with_clear_padding()
    {
        var sizes = new[] { (7, 9), (0, 0), (13, 4), (3, 17) };
        var glyphs = new GlyphInfo[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            // Taken from raylib's allocator because the finally block gives it back with MemFree.
            // The empty glyph has no data at all, so Pack must cope with a null pointer.
            byte* data = w * h == 0 ? null : (byte*)Raylib.MemAlloc((uint)(w * h));
            for (int p = 0; p < w * h; p++)
            {
                // Values run from 1 to 255 and never reach 0, so a glyph's pixel can't be mistaken
                // for clear padding. Glyph 2's pixel 10 gives 1 + 392 % 255 = 138.
                data[p] = (byte)(1 + (p * 37 + i * 11) % 255);
            }

            glyphs[i].Image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }

        try
        {
            fixed (GlyphInfo* g = glyphs)
            {
                var atlas = GlyphAtlas.Pack(g, glyphs.Length, Padding, out var recs) ?? throw new InvalidOperationException("Not packed.");
                try
                {
                    Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
                    byte* pixels = (byte*)atlas.Data;
                    var inside = new bool[atlas.Width * atlas.Height];
                    for (int i = 0; i < sizes.Length; i++)
                    {
                        var (w, h) = sizes[i];
                        // The rectangles handed back have the glyph's own size, without the
                        // padding that Plan's boxes include.
                        Assert.Equal((w, h), ((int)recs[i].Width, (int)recs[i].Height));
                        byte* source = (byte*)glyphs[i].Image.Data;
                        for (int y = 0; y < h; y++)
                        {
                            for (int x = 0; x < w; x++)
                            {
                                // Counts pixels, not bytes: each pixel has a grey byte and then an
                                // alpha byte. With an atlas 64 wide and a rectangle at (4, 4), x =
                                // 2 and y = 1 give pixel 326, whose alpha is byte 653.
                                int at = ((int)recs[i].Y + y) * atlas.Width + (int)recs[i].X + x;
                                inside[at] = true;
                                Assert.Equal(source[y * w + x], pixels[at * 2 + 1]);
                            }
                        }
                    }

                    // A second pass over the whole atlas, possible only once all glyphs are
                    // marked: grey is 255 everywhere, and alpha is 0 wherever no glyph lies.
                    for (int at = 0; at < inside.Length; at++)
                    {
                        Assert.Equal(255, pixels[at * 2]);
                        if (!inside[at])
                        {
                            Assert.Equal(0, pixels[at * 2 + 1]);
                        }
                    }
                }
                finally
                {
                    // The caller owns both the image and the rectangles after a successful Pack.
                    // The glyphs' own bitmaps are separate and are freed in the outer block.
                    Raylib.UnloadImage(atlas);
                    Raylib.MemFree(recs);
                }
            }
        }
        finally
        {
            foreach (var glyph in glyphs)
            {
                Raylib.MemFree(glyph.Image.Data);
            }
        }
    }

    [Fact]
    public void Glyphs_in_another_pixel_format_are_left_to_raylibs_packer()
    {
        // This image has four colour channels instead of one grey one. Pack must refuse it and
        // leave no rectangles, so only the image needs freeing.
        var colour = Raylib.GenImageColor(4, 4, Color.White);
        var glyphs = new[] { new GlyphInfo { Image = colour } };
        try
        {
            fixed (GlyphInfo* g = glyphs)
            {
                Assert.Null(GlyphAtlas.Pack(g, 1, Padding, out var recs));
                Assert.True(recs == null);
            }
        }
        finally
        {
            Raylib.UnloadImage(colour);
        }
    }

    private static (int Width, int Height)[] TextLike(int count, int seed)
    {
        // The fixed seed gives the same sizes on each run. Upper bounds are exclusive, so widths
        // are 0 to 58 and heights 0 to 64, and a zero in either makes an empty glyph.
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => (random.Next(0, 59), random.Next(0, 65))).ToArray();
    }

    /// <summary>
    /// Clearing the lowest set bit leaves 0 only for a power of two: 512 &amp; 511 is 0, but 480
    /// &amp; 479 is 448. The first test keeps 0 itself out.
    /// </summary>
    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
