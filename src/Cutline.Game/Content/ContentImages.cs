using Cutline.Engine.Imaging;
using Cutline.Engine.Logging;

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

    /// <summary>The image, or null (with an error line naming it) when it is missing, unreadable or outside the content folder.</summary>
    public GameImage? Load(string relativePath)
    {
        if (_cache.TryGetValue(relativePath, out var cached))
        {
            return cached;
        }

        var full = Resolve(relativePath);
        var image = full == null ? null : ImageLoader.TryLoad(full);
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
