namespace Cutline.Engine.Imaging;

/// <summary>
/// An RGBA image with 8 bits per channel. Pixels run row by row from the bottom row,
/// each row left to right: pixel (x, y) starts at byte 4 * (y * Width + x).
/// </summary>
public sealed class GameImage
{
    private readonly byte[] _pixels;

    public GameImage(string name, int width, int height, byte[] rgbaBottomRowFirst)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (rgbaBottomRowFirst.Length != width * height * 4)
        {
            throw new ArgumentException($"Image '{name}' needs {width * height * 4} bytes, got {rgbaBottomRowFirst.Length}.", nameof(rgbaBottomRowFirst));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = rgbaBottomRowFirst;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The raw bytes, bottom row first. Shared, not copied: treat as read-only.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Builds an image from colours given bottom row first.</summary>
    public static GameImage FromPixels(string name, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length && i < width * height; i++)
        {
            bytes[i * 4] = pixels[i].R;
            bytes[i * 4 + 1] = pixels[i].G;
            bytes[i * 4 + 2] = pixels[i].B;
            bytes[i * 4 + 3] = pixels[i].A;
        }

        return new GameImage(name, width, height, bytes);
    }
}
