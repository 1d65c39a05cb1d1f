using Cutline.Content;

namespace Cutline.Ui;

/// <summary>A level's name for the player, from its picture's file: "levels/03_tree_picture.png" is "Tree".</summary>
public static class LevelNames
{
    public static string Of(LevelConfig config, int progress)
    {
        string name = Path.GetFileNameWithoutExtension(config.ImageTexture?.Name ?? "");
        if (name.EndsWith("_picture", StringComparison.Ordinal))
        {
            name = name[..^"_picture".Length];
        }

        // The designers number their files ("03_", "bonus02_"): the number is the file's, not the player's.
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        if (cut > 0 && name[..cut].Any(char.IsDigit))
        {
            name = name[(cut + 1)..];
        }

        name = name.Replace('_', ' ').Trim();
        string fallback = "Level " + (progress + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name.Length == 0 ? fallback : char.ToUpperInvariant(name[0]) + name[1..];
    }
}
