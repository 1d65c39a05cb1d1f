using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Cutline.Content;
using Cutline.Engine.Imaging;

namespace Cutline.Tools.LevelGen;

/// <summary>
/// Writes a planned folder in the shipped format: config.json (the shipped one with the generated levels, boards and
/// difficulty ranges in place of the designed), the pictures, shapes and boards as PNG, the winning walks, and the
/// shipped sounds and icons. Every file is a function of the plan alone, so one seed gives the same bytes.
/// </summary>
internal static class FolderWriter
{
    private static readonly string[] Generated = ["levels", "boards", ContentFolder.ConfigFileName, ContentWalks.FileName];

    public static void Write(FolderPlan plan, string shipped, string folder)
    {
        var from = Path.TrimEndingDirectorySeparator(Path.GetFullPath(shipped));
        var to = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (to == from || to.StartsWith(from + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            // Writing there would replace the designed levels it reads, or copy the folder into itself.
            throw new PlanException($"{folder} is the content folder the pictures and boards come from, or inside it; give another folder.");
        }

        Prepare(folder);
        CopyShipped(shipped, folder);
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        Directory.CreateDirectory(Path.Combine(folder, "boards"));
        foreach (var level in plan.Levels)
        {
            Png(folder, level.PicturePath, level.Picture.Image);
            Png(folder, level.ShapesPath, level.Config.ShapesTexture!);
        }

        foreach (var board in plan.Boards)
        {
            Png(folder, "boards/" + board.FileName, board.Config.Texture!);
        }

        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, ContentFolder.ConfigFileName)))!.AsObject();
        config["boards"] = new JsonArray([.. plan.Boards.Select(b => (JsonNode)new JsonObject { ["texture"] = "boards/" + b.FileName, ["difficulty"] = b.Band })]);
        config["levelSets"] = new JsonArray(new JsonArray([.. plan.Levels.Select(l => (JsonNode)new JsonObject
        {
            ["image"] = l.PicturePath,
            ["shapes"] = l.ShapesPath,
            ["softAmountMod"] = 1,
        })]));
        config["bonusLevelSets"] = new JsonArray(new JsonArray());
        config["levelsDifficulties"] = new JsonArray([.. plan.Ranges().Select(r => (JsonNode)new JsonObject
        {
            ["from"] = r.LevelRange.X,
            ["to"] = r.LevelRange.Y,
            ["difficulty"] = r.Difficulty,
        })]);
        File.WriteAllText(Path.Combine(folder, ContentFolder.ConfigFileName), config.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");

        var names = plan.Boards.ToDictionary(b => b.Config, b => b.FileName);
        var walks = new StringBuilder("set\tlevel\tstage\tboard\twalk\n");
        foreach (var (deal, walk) in plan.Walks)
        {
            walks.Append(CultureInfo.InvariantCulture, $"{deal.Set}\t{deal.Level}\t{deal.Deal.Stage}\t{names[deal.Deal.Board]}\t{walk}\n");
        }

        File.WriteAllText(Path.Combine(folder, ContentWalks.FileName), walks.ToString());
    }

    /// <summary>
    /// A new or empty folder is used as it is; one that holds a content folder has its generated files removed
    /// first, so none is left from an earlier run; any other folder is refused rather than mixed into.
    /// </summary>
    private static void Prepare(string folder)
    {
        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            if (!File.Exists(Path.Combine(folder, ContentFolder.ConfigFileName)))
            {
                throw new PlanException($"{folder} is not empty and holds no {ContentFolder.ConfigFileName}; give a new folder, an empty one or an earlier output.");
            }

            foreach (var entry in Generated.Select(g => Path.Combine(folder, g)))
            {
                if (Directory.Exists(entry))
                {
                    Directory.Delete(entry, recursive: true);
                }
                else if (File.Exists(entry))
                {
                    File.Delete(entry);
                }
            }
        }

        Directory.CreateDirectory(folder);
    }

    /// <summary>Everything of the shipped folder but its levels, boards, configuration and walks: sounds, icons, the remote defaults.</summary>
    private static void CopyShipped(string shipped, string folder)
    {
        var root = Path.GetFullPath(shipped);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, file);
            var top = relative.Split(Path.DirectorySeparatorChar)[0];
            if (Generated.Contains(top))
            {
                continue;
            }

            var target = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static void Png(string folder, string relative, GameImage image) =>
        File.WriteAllBytes(Path.Combine(folder, relative), PngWriter.Encode(image));
}
