/*
 * Runs the content validator on a temporary copy of the shipped content after breaking it in a
 * known way, and looks for a problem that starts with the broken file's name. The constructor
 * makes the copy, each test damages images or the config inside it, and Dispose deletes it, so the
 * shipped files stay as they are. Board and Shapes turn rows of text into images for the damaged
 * files.
 */
using System.Text.Json.Nodes;
using Cutline.Content;
using Cutline.Engine.Imaging;
using Cutline.Game.Tests.Content;
using Cutline.Tools.ContentCheck;

namespace Cutline.Game.Tests.Tools;

/// <summary>The content checker on copies of the shipped content, broken on purpose.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "cutline-content-" + Guid.NewGuid().ToString("N"));
    private readonly string _shipped = ContentFolder.Find()!;

    public ContentCheckTests() => CopyFolder(_shipped, _copy);

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    [Fact]
    public void A_two_blob_figure_an_unwinnable_board_and_a_missing_image_each_fail_naming_their_file()
    {
        // Stage 0 of the first level gets a second, separate blob in its green.
        var shapesPath = Path.Combine(_copy, "levels", "01_mushroom_shapes.png");
        var shapes = ImageLoader.TryLoad(shapesPath)!;
        var pixels = shapes.Pixels.ToArray();
        // Pixels are four bytes each and green is the second, hence * 4 + 1. The target is the
        // last column of row 0: in an image 6 wide that is pixel 5, byte 21. Green 1 marks figure
        // 1, which belongs to stage 0.
        pixels[(0 * shapes.Width + shapes.Width - 1) * 4 + 1] = 1;
        File.WriteAllBytes(shapesPath, PngWriter.Encode(new GameImage(shapes.Name, shapes.Width, shapes.Height, pixels)));

        // A board whose start point, the middle of its bottom edge, touches no cell: the token can't
        // take a step, though every small shape fits on it.
        var stuck = new[] { "######", "######", "######", "######", "#....#", "#....#" };
        File.WriteAllBytes(Path.Combine(_copy, "boards", "stuck.png"), PngWriter.Encode(Board("stuck", stuck)));
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(_copy, ContentFolder.ConfigFileName)))!.AsObject();
        // Listed in the config as well, so the validator meets the board as part of the content.
        config["boards"]!.AsArray().Add(new JsonObject { ["texture"] = "boards/stuck.png", ["difficulty"] = 1 });
        File.WriteAllText(Path.Combine(_copy, ContentFolder.ConfigFileName), config.ToJsonString());

        // The config still lists this picture, which makes it a missing file and not merely an
        // absent level.
        File.Delete(Path.Combine(_copy, "levels", "02_heart_picture.png"));

        // Read from the docs folder beside the shipped content, because the copy holds the content
        // folder alone.
        var walks = ContentWalks.Load(Path.Combine(_shipped, "..", "docs", ContentWalks.FileName));
        // All three faults are present in a single run, so finding each one also shows that a
        // problem does not stop the checks after it.
        var problems = new ContentValidator(_copy, walks).Run().Problems;

        Assert.Contains(problems, p => p.StartsWith("levels/01_mushroom_shapes.png: figure 1", StringComparison.Ordinal) && p.Contains("not one connected blob", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("boards/stuck.png: the solver can't win", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("levels/02_heart_picture.png: is listed in config.json but missing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("levels/05_fish_shapes.png", "holds no figure")]
    [InlineData("boards/b1_4x4.png", "holds no cell")]
    public void An_image_drawn_empty_fails_naming_it(string file, string rule)
    {
        var path = Path.Combine(_copy, file);
        var image = ImageLoader.TryLoad(path)!;
        // Name and size are kept and only the drawing is wiped, so the expected rule is about
        // emptiness and not about dimensions.
        File.WriteAllBytes(path, PngWriter.Encode(GameImage.FromPixels(image.Name, image.Width, image.Height, new Color32[image.Width * image.Height])));

        // The solver is left out, as the rule can be judged from the image alone.
        var problems = new ContentValidator(_copy).Run(solve: false).Problems;

        Assert.Contains(problems, p => p.StartsWith(file + ": " + rule, StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_that_repeats_the_one_before_fails_naming_the_level()
    {
        // The second stage of the first level drawn as a copy of its first: same form, moved right.
        var path = Path.Combine(_copy, "levels", "01_mushroom_shapes.png");
        // The 1s and the 2s both form a row of two above a row of three, the 2s three columns
        // further right. Stages count from 0, so the repeat is reported as stage 1.
        var rows = new[] { "......", ".11.22", "111222", "......", "......", "......" };
        File.WriteAllBytes(path, PngWriter.Encode(Shapes("01_mushroom_shapes", rows)));

        var problems = new ContentValidator(_copy).Run(solve: false).Problems;

        Assert.Contains(problems, p => p.StartsWith("levels/01_mushroom_shapes.png: stage 1 has the shape of the stage before it", StringComparison.Ordinal));
    }

    /// <summary>
    /// '#' becomes an opaque cell; any other character is left clear.
    /// </summary>
    private static GameImage Board(string name, string[] rows) => DrawnImages.Draw(name, rows, c => c == '#' ? new Color32(200, 200, 100, 255) : new Color32(0, 0, 0, 0));

    /// <summary>
    /// The digit becomes the green value, so '2' gives 2, and '.' gives opaque black with green 0.
    /// Characters other than '.' and digits are not meant for this.
    /// </summary>
    private static GameImage Shapes(string name, string[] rows) => DrawnImages.Draw(name, rows, c => c == '.' ? new Color32(0, 0, 0, 255) : new Color32(0, (byte)(c - '0'), 0, 255));

    /// <summary>
    /// Directories are made before files, since File.Copy does not create them. The target must not
    /// already hold the files, because copying without overwrite throws on an existing one.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        // The loop above covers subfolders only; this makes the root even when there are none.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
