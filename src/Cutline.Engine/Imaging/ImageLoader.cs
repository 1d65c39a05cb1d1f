using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using StbImageSharp;

namespace Cutline.Engine.Imaging;

/// <summary>Reads PNG files into <see cref="GameImage"/> with their exact bytes.</summary>
public static class ImageLoader
{
    /// <summary>Width and height from a PNG's header, or null when the bytes don't start like a PNG.</summary>
    public static (long Width, long Height)? PngSize(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(signature))
        {
            return null;
        }

        return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]));
    }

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
    /// Loads a PNG file. A missing or undecodable file, or one larger than <paramref name="limit"/>,
    /// logs an error naming it and gives null. The image's name is the file name without its extension.
    /// </summary>
    /// <param name="path">The PNG file.</param>
    /// <param name="limit">The largest width and height taken; checked from the header before anything is decoded.</param>
    /// <param name="limitName">What the limit is for, in the error line ("boards and shapes").</param>
    public static GameImage? TryLoad(string path, Vector2Int? limit = null, string limitName = "images")
    {
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (limit is { } most && PngSize(bytes) is var (w, h) && (w > most.X || h > most.Y))
            {
                // Decoding first would cost seconds and gigabytes for a mistake of one export setting.
                Debug.LogError($"Image {path} is {w} × {h}, above the limit of {most.X} × {most.Y} for {limitName}; refused.");
                return null;
            }

            return Decode(name, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Can't load image {path}: {e.Message}");
            return null;
        }
    }
}
