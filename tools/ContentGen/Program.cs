using Cutline.Engine.Imaging;
using Cutline.Tools.ContentGen;

// Draws the level and board images from the text maps in Designs, one pixel per cell.
// Usage: dotnet run --project tools/ContentGen [content folder]
var root = args.Length > 0 ? args[0] : FindContent();
Directory.CreateDirectory(Path.Combine(root, "levels"));
Directory.CreateDirectory(Path.Combine(root, "boards"));

foreach (var level in Designs.Levels)
{
    Write(Path.Combine(root, "levels", level.Name + "_picture.png"), Maps.Picture(level.Name + "_picture", level.Picture));
    Write(Path.Combine(root, "levels", level.Name + "_shapes.png"), Maps.Shapes(level.Name + "_shapes", level.Stages));
}

foreach (var board in Designs.Boards)
{
    Write(Path.Combine(root, "boards", board.Name + ".png"), Maps.Board(board.Name, board.Rows));
}

Console.WriteLine($"Wrote {Designs.Levels.Count} levels and {Designs.Boards.Count} boards to {root}.");

static void Write(string path, GameImage image) => File.WriteAllBytes(path, PngWriter.Encode(image));

static string FindContent()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "content")))
    {
        dir = dir.Parent;
    }

    return Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "content");
}
