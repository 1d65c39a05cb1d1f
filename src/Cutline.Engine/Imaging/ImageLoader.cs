using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Storage;
using StbImageSharp;

namespace Cutline.Engine.Imaging;

/// <summary>Reads image files (PNG for content) into <see cref="GameImage"/> with their exact bytes.</summary>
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

    /// <summary>The largest image file read at all: content images are a few kilobytes.</summary>
    public const long FileLimit = 16 * 1024 * 1024;

    /// <summary>The largest image decoded when the caller names no limit.</summary>
    public static readonly Vector2Int DefaultLimit = new(4096, 4096);

    /// <summary>
    /// Loads an image file. A missing, special or undecodable file, one above <see cref="FileLimit"/>,
    /// or one whose size (read from its header, whatever its format or name) is above
    /// <paramref name="limit"/> logs an error naming it and gives null; nothing is decoded then.
    /// The image's name is the file name without its extension.
    /// </summary>
    /// <param name="path">The image file (PNG for content; any format the decoder reads is measured the same way).</param>
    /// <param name="limit">The largest width and height taken; checked from the header before any pixel is allocated.</param>
    /// <param name="limitName">What the limit is for, in the error line ("boards and shapes").</param>
    public static GameImage? TryLoad(string path, Vector2Int? limit = null, string limitName = "images")
    {
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            // Content may be linked in by a package, so a link is followed, but only to a regular file.
            var bytes = SafeFile.TryReadAll(path, FileLimit, out _, out var problem, followLinks: true);
            if (bytes == null)
            {
                Debug.LogError($"Can't load image {path}: {problem}.");
                return null;
            }

            var most = limit ?? DefaultLimit;
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } header)
            {
                Debug.LogError($"Can't load image {path}: it is not an image this game can read.");
                return null;
            }

            if (header.Width > most.X || header.Height > most.Y || header.Width < 1 || header.Height < 1)
            {
                // Decoding first would cost seconds and gigabytes for a mistake of one export setting.
                Debug.LogError($"Image {path} is {header.Width} × {header.Height}, above the limit of {most.X} × {most.Y} for {limitName}; refused.");
                return null;
            }

            var image = Decode(name, bytes);
            if (image.Width != header.Width || image.Height != header.Height)
            {
                Debug.LogError($"Can't load image {path}: its header says {header.Width} × {header.Height} but it holds {image.Width} × {image.Height}.");
                return null;
            }

            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException or OverflowException)
        {
            Debug.LogError($"Can't load image {path}: {e.Message}");
            return null;
        }
    }
}
