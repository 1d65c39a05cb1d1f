using Cutline.Engine.Imaging;

namespace Cutline.Game.Tests;

/// <summary>Builds small images for parser tests.</summary>
internal static class TestImages
{
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>
    /// An image drawn as text, top row first as it reads on screen. '.' is a clear pixel unless the
    /// palette says otherwise; any other character must be in the palette.
    /// </summary>
    public static GameImage FromMap(IReadOnlyDictionary<char, Color32> palette, params string[] rowsTopFirst)
    {
        int height = rowsTopFirst.Length;
        int width = height == 0 ? 0 : rowsTopFirst[0].Length;
        var pixels = new Color32[width * height];
        for (int row = 0; row < height; row++)
        {
            Assert.Equal(width, rowsTopFirst[row].Length);
            int y = height - 1 - row;
            for (int x = 0; x < width; x++)
            {
                char c = rowsTopFirst[row][x];
                pixels[y * width + x] = palette.TryGetValue(c, out var colour) ? colour
                    : c == '.' ? Clear
                    : throw new ArgumentException($"No colour for '{c}'.", nameof(palette));
            }
        }

        return GameImage.FromPixels("map", width, height, pixels);
    }

    /// <summary>A clear image with the given pixels set.</summary>
    public static GameImage FromPixels(int width, int height, params (int X, int Y, Color32 Colour)[] pixels)
    {
        var all = new Color32[width * height];
        foreach (var (x, y, colour) in pixels)
        {
            all[y * width + x] = colour;
        }

        return GameImage.FromPixels("pixels", width, height, all);
    }
}
