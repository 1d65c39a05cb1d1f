using System.Numerics;
using System.Text;
using Cutline.Engine.Logging;
using Raylib_cs;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// The UI's font: the machine's sans-serif bold when fontconfig finds one, else raylib's own.
/// Caches each text's UTF-8 bytes so drawing the same labels every frame allocates nothing.
/// </summary>
internal sealed class TextFont : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled with trilinear filtering.</summary>
    private const int AtlasSize = 64;

    /// <summary>Pixels around each glyph in the atlas, as raylib's own loader leaves.</summary>
    private const int GlyphPadding = 4;

    /// <summary>The symbols the labels use beyond Latin-1: bullet, ellipsis, arrows, star, tick and cross.</summary>
    private static readonly int[] Symbols = { 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715 };

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly bool _owned;

    private TextFont(Font font, bool owned, string? path)
    {
        Font = font;
        _owned = owned;
        Path = path;
    }

    public Font Font { get; }

    /// <summary>The font file in use; null for raylib's built-in font.</summary>
    public string? Path { get; }

    public static TextFont Load(string? path) => Load(Prepare(path));

    /// <summary>
    /// The slow half of loading, on the CPU only, so it may run on another thread while the window
    /// opens: finds the font, rasterises the glyphs and packs them into a mipmapped atlas image
    /// (mipmaps made on the GPU cost more than the rest together under a software renderer).
    /// </summary>
    public static Task<PreparedFont?> PrepareInBackground(string? path = null) => Task.Run(() => Prepare(path ?? FontLocator.Find()));

    public static unsafe PreparedFont? Prepare(string? path)
    {
        if (path == null || !File.Exists(path))
        {
            return null;
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // Latin-1 besides ASCII, and a few signs a game's labels use.
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange(Symbols);
        var array = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = array)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, cps, array.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        // Our packer gives half raylib's atlas for these glyphs; raylib's stays for glyphs it doesn't take.
        var atlas = GlyphAtlas.Pack(glyphs, array.Length, GlyphPadding, out var recs)
            ?? Raylib.GenImageFontAtlas(glyphs, &recs, array.Length, AtlasSize, GlyphPadding, 0);
        Raylib.ImageMipmaps(&atlas);
        return new PreparedFont(path, atlas, (nint)glyphs, (nint)recs, array.Length);
    }

    /// <summary>The quick half, on the main thread with the window open: the atlas becomes a texture.</summary>
    public static unsafe TextFont Load(PreparedFont? prepared)
    {
        if (prepared != null)
        {
            var texture = Raylib.LoadTextureFromImage(prepared.Atlas);
            Raylib.UnloadImage(prepared.Atlas);
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = prepared.Count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = (Rectangle*)prepared.Recs,
                Glyphs = (GlyphInfo*)prepared.Glyphs,
            };
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new TextFont(font, owned: true, prepared.Path);
            }

            Debug.LogWarning($"Font {prepared.Path} couldn't be loaded; text uses the built-in font.");
        }

        return new TextFont(Raylib.GetFontDefault(), owned: false, null);
    }

    public unsafe Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Utf8(text))
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
        }
    }

    public unsafe void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = Utf8(text))
        {
            DrawCalls.Note(Font.Texture.Id, DrawMode.Quads);
            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
        }
    }

    private float Spacing(float size) => Path == null ? size / 10f : 0f;

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes))
        {
            return bytes;
        }

        if (_utf8.Count > 1024)
        {
            // Texts that change every frame (timers, counters) would otherwise grow it forever.
            _utf8.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}

/// <summary>A font rasterised into an atlas image, not yet on the GPU; the glyph tables are raylib's allocations.</summary>
internal sealed record PreparedFont(string Path, Image Atlas, nint Glyphs, nint Recs, int Count);
