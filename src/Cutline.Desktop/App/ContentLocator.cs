namespace Cutline.Desktop.App;

/// <summary>Finds the repository's content folders: beside the program, or in a parent folder while developing.</summary>
internal static class ContentLocator
{
    public static string? SoundsFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "sounds");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
