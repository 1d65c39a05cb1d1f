using Cutline.Engine.Imaging;
using Raylib_cs;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's images, uploaded on first use. An image's pixels never change
/// (GameImage is read-only), so the image itself is the key; a copy not drawn for a while is
/// freed, so levels that come and go don't pile textures up.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Images up to this size are pixel art (one pixel is one cell) and keep hard edges.</summary>
    private const int PixelArtMaxSide = 64;

    private readonly Dictionary<GameImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameImage> _expired = new();
    private readonly int _keepFrames;
    private long _frame;

    public TextureCache(int keepFrames = 600) => _keepFrames = keepFrames;

    public int Count => _entries.Count;

    /// <summary>The texture of an image. Rows go up bottom-first as the image stores them, so texture v runs upward like the engine's.</summary>
    public unsafe uint Get(GameImage image)
    {
        if (_entries.TryGetValue(image, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Texture.Id;
        }

        if (image.Width == 0 || image.Height == 0)
        {
            return Rlgl.GetTextureIdDefault();
        }

        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var cpu = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }

        if (!Raylib.IsTextureValid(texture))
        {
            return Rlgl.GetTextureIdDefault();
        }

        bool pixelArt = image.Width <= PixelArtMaxSide && image.Height <= PixelArtMaxSide;
        Raylib.SetTextureFilter(texture, pixelArt ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _entries[image] = new Entry(texture) { LastUsed = _frame };
        return texture.Id;
    }

    /// <summary>Ends a frame: frees textures no draw asked for in the last frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }

        foreach (var (image, entry) in _entries)
        {
            if (_frame - entry.LastUsed > _keepFrames)
            {
                _expired.Add(image);
            }
        }

        foreach (var image in _expired)
        {
            Raylib.UnloadTexture(_entries[image].Texture);
            _entries.Remove(image);
        }

        _expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    private sealed class Entry
    {
        public Entry(Texture2D texture) => Texture = texture;

        public Texture2D Texture { get; }

        public long LastUsed { get; set; }
    }
}
