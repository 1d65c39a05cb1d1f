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

    public static unsafe TextFont Load(string? path)
    {
        if (path != null)
        {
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
            var font = Raylib.LoadFontEx(path, AtlasSize, array, array.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(&texture);
                font.Texture = texture;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new TextFont(font, owned: true, path);
            }

            Debug.LogWarning($"Font {path} couldn't be loaded; text uses the built-in font.");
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
