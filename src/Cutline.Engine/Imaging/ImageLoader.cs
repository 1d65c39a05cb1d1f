using Cutline.Engine.Logging;
using StbImageSharp;

namespace Cutline.Engine.Imaging;

/// <summary>Reads PNG files into <see cref="GameImage"/> with their exact bytes.</summary>
public static class ImageLoader
{
    /// <summary>Decodes PNG bytes; the result's rows are flipped to bottom-first.</summary>
    public static GameImage Decode(string name, byte[] fileBytes)
    {
        var result = ImageResult.FromMemory(fileBytes, ColorComponents.RedGreenBlueAlpha);
        int w = result.Width, h = result.Height, stride = w * 4;
        var flipped = new byte[result.Data.Length];
        for (int row = 0; row < h; row++)
        {
            Buffer.BlockCopy(result.Data, row * stride, flipped, (h - 1 - row) * stride, stride);
        }

        return new GameImage(name, w, h, flipped);
    }

    /// <summary>
    /// Loads a PNG file. A missing or undecodable file logs an error naming it and gives null.
    /// The image's name is the file name without its extension.
    /// </summary>
    public static GameImage? TryLoad(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            return Decode(name, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Can't load image {path}: {e.Message}");
            return null;
        }
    }
}
