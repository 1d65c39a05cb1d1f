/*
 * Runs as one pass: Source parses the drawings, Maps turns each into an image, Write encodes it as
 * PNG, and the listing goes into config.json last. A problem found by Source stops the run before
 * anything is written, while a character that Maps refuses stops it with some images written and
 * the config untouched. The path helpers at the end name both the files and the config entries, so
 * the two agree.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Cutline.Engine.Imaging;
using Cutline.Tools.ContentGen;

// Draws the level, board and character icon images from the text drawings in source/, one pixel per cell,
// and writes their listing (boards, level sets, difficulty ranges, characters) into config.json; the rest of
// config.json is left as it is.
// Usage: dotnet run --project tools/ContentGen [content folder]
var root = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "content");
// The drawings come from the repository even when the argument names another content folder.
var source = Source.Read(Path.Combine(FindRepository(), "tools", "ContentGen", "source"));
// File.WriteAllBytes doesn't create folders, so these must exist before the first Write.
Directory.CreateDirectory(Path.Combine(root, "levels"));
Directory.CreateDirectory(Path.Combine(root, "boards"));

foreach (var level in source.Levels.Values)
{
    Write(root, LevelPicture(level.Name), Maps.Picture(level.Name + "_picture", level.Picture, source.Palette));
    Write(root, LevelShapes(level.Name), Maps.Shapes(level.Name + "_shapes", level.Stages));
}

foreach (var board in source.Boards)
{
    Write(root, BoardPath(board.Name), Maps.Board(board.Name, board.Rows));
}

Directory.CreateDirectory(Path.Combine(root, "icons"));
foreach (var character in source.Characters)
{
    Write(root, IconPath(character.Name, "unlocked"), Maps.Icon(character.Name + "_unlocked", character.Icon, source.Palette));
    Write(root, IconPath(character.Name, "locked"), Maps.Silhouette(character.Name + "_locked", character.Icon));
}

var configPath = Path.Combine(root, "config.json");
// The file must already exist and hold a JSON object. The five keys assigned below are replaced
// whole, so hand edits to them are lost.
var config = JsonNode.Parse(File.ReadAllText(configPath))!.AsObject();
config["boards"] = new JsonArray(source.Boards.Select(b => (JsonNode)new JsonObject { ["texture"] = BoardPath(b.Name), ["difficulty"] = b.Difficulty }).ToArray());
config["levelSets"] = Sets(source.Listing.NormalSets);
config["bonusLevelSets"] = Sets(source.Listing.BonusSets);
config["playerVisuals"] = new JsonArray(source.Characters.Select(c => (JsonNode)new JsonObject
{
    ["name"] = c.Name,
    ["visualTemplate"] = c.Template,
    ["unlockPriority"] = c.UnlockPriority,
    ["unlockedIcon"] = IconPath(c.Name, "unlocked"),
    ["lockedIcon"] = IconPath(c.Name, "locked"),
}).ToArray());
config["levelsDifficulties"] = new JsonArray(source.Listing.Ranges.Select(r => (JsonNode)new JsonObject { ["from"] = r.From, ["to"] = r.To, ["difficulty"] = r.Difficulty }).ToArray());
File.WriteAllText(configPath, config.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");

Console.WriteLine($"Wrote {source.Levels.Count} levels, {source.Boards.Count} boards and {source.Characters.Count} characters to {root}.");

// Gives one inner array per set, keeping the listing's order of sets and of levels.
static JsonArray Sets(IEnumerable<List<ListedLevel>> sets) => new(sets.Select(set => (JsonNode)new JsonArray(set.Select(l => (JsonNode)new JsonObject
{
    ["image"] = LevelPicture(l.Name),
    ["shapes"] = LevelShapes(l.Name),
    ["softAmountMod"] = l.SoftAmountMod,
}).ToArray())).ToArray());

static string LevelPicture(string name) => "levels/" + name + "_picture.png";

static string LevelShapes(string name) => "levels/" + name + "_shapes.png";

static string BoardPath(string name) => "boards/" + name + ".png";

// Icon names are lowercased, so two characters' names must differ by more than case or their files
// collide.
static string IconPath(string name, string state) => "icons/" + name.ToLowerInvariant() + "_" + state + ".png";

static void Write(string root, string relative, GameImage image) => File.WriteAllBytes(Path.Combine(root, relative), PngWriter.Encode(image));

// Climbs from the program's own folder to the first one holding Cutline.sln; if the root is passed
// without a match, dir is null and the current directory serves instead.
static string FindRepository()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cutline.sln")))
    {
        dir = dir.Parent;
    }

    return dir?.FullName ?? Directory.GetCurrentDirectory();
}
