namespace Cutline.Content;

/// <summary>Finds the game's content folder: beside the program, or in a parent folder while developing.</summary>
public static class ContentFolder
{
    public const string ConfigFileName = "config.json";

    public static string? Find(string? startFolder = null)
    {
        var dir = new DirectoryInfo(startFolder ?? AppContext.BaseDirectory);
        while (dir != null)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ConfigFileName)))
            {
                return candidate;
            }

            dir = dir.Parent;
        }

        return null;
    }
}
