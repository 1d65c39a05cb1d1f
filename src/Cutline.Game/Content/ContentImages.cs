using Cutline.Engine.Imaging;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;

namespace Cutline.Content;

/// <summary>
/// Loads content images by their path relative to the content folder, once each. Paths that
/// would leave the content folder are refused.
/// </summary>
public sealed class ContentImages
{
    private readonly Dictionary<string, GameImage?> _cache = new(StringComparer.Ordinal);

    public ContentImages(string contentRoot) => ContentRoot = Path.GetFullPath(contentRoot);

    public string ContentRoot { get; }

    /// <summary>Boards and shapes images: one pixel a cell, so anything bigger is a mistake, not a board.</summary>
    public static readonly Vector2Int GridLimit = new(256, 256);

    /// <summary>Level pictures and shop icons.</summary>
    public static readonly Vector2Int PictureLimit = new(1024, 1024);

    /// <summary>The image, or null (with an error line naming it) when it is missing, unreadable, above its limit or outside the content folder.</summary>
    public GameImage? Load(string relativePath) => Load(relativePath, PictureLimit, "pictures");

    /// <summary>A board or shapes image, refused above <see cref="GridLimit"/>.</summary>
    public GameImage? LoadGrid(string relativePath) => Load(relativePath, GridLimit, "boards and shapes");

    private GameImage? Load(string relativePath, Vector2Int limit, string limitName)
    {
        if (_cache.TryGetValue(relativePath, out var cached))
        {
            return cached;
        }

        var full = Resolve(relativePath);
        var image = full == null ? null : ImageLoader.TryLoad(full, limit, limitName);
        _cache[relativePath] = image;
        return image;
    }

    /// <summary>The full path of a content file, or null when the path would leave the content folder.</summary>
    public string? Resolve(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath))
        {
            Debug.LogError($"Content path \"{relativePath}\" refused: it must be relative to the content folder.");
            return null;
        }

        if (relativePath.Any(char.IsControl))
        {
            // A NUL would cut the name short at the system's door and open another file.
            Debug.LogError($"Content path \"{relativePath.Replace("\0", "\\0", StringComparison.Ordinal)}\" refused: it holds a control character.");
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(ContentRoot, relativePath));
        var root = ContentRoot.EndsWith(Path.DirectorySeparatorChar) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            Debug.LogError($"Content path \"{relativePath}\" refused: it leaves the content folder.");
            return null;
        }

        return full;
    }
}
