/*
 * Generates small content folders from the shipped content under a temporary root and checks them
 * as the game would use them. Write turns the shared Input and a GenOptions into a FolderPlan, and
 * FolderWriter puts that plan on disk. The tests then compare the files, run the content
 * validator, try the stored walks or boot the game from the folder. The rest call the planner, its
 * sequence rule or the option parser directly. Dispose deletes the root after each test.
 */
using Cutline.App;
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Game.Tests.Core;
using Cutline.Tools.ContentCheck;
using Cutline.Tools.LevelGen;

namespace Cutline.Game.Tests.Tools;

/// <summary>The level generator's content folder: the same files for a seed, checked and proven as shipped content is.</summary>
public sealed class LevelGenTests : IDisposable
{
    private static readonly string Shipped = ContentFolder.Find()!;

    /// <summary>
    /// Loaded on first use and shared by the tests, so the shipped config is parsed once. Templates
    /// get a build action that does nothing, so loading needs no real visuals.
    /// </summary>
    private static readonly Lazy<GenerationInput> Input = new(() =>
        GenerationInput.From(GameConfigLoader.LoadFolder(Shipped, n => new Template(n, _ => { }))!));

    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh GUID keeps tests from seeing each
    /// other's output.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cutline-levelgen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write nothing never create the root, and Directory.Delete throws on a missing
        // folder.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// The name is a folder under the test's root, so two calls with the same name write over the
    /// same place.
    /// </summary>
    private string Write(long seed, string name, int levels = 3, double from = 0, double to = 1)
    {
        var folder = Path.Combine(_root, name);
        var plan = FolderPlan.Make(Input.Value, new GenOptions(levels, seed, from, to, folder, null), TextWriter.Null);
        FolderWriter.Write(plan, Shipped, folder);
        return folder;
    }

    [Fact]
    public void The_same_seed_writes_the_same_files_byte_for_byte_and_another_seed_other_levels()
    {
        var first = Write(5, "a");
        var again = Write(5, "b");
        var other = Write(6, "c");

        var files = Files(first);
        Assert.Equal(files, Files(again));
        foreach (var file in files)
        {
            // The two file lists were found equal above, so each file read here exists in both
            // folders.
            Assert.True(File.ReadAllBytes(Path.Combine(first, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, file))), $"{file} differs between two runs of one seed.");
        }

        Assert.NotEqual(File.ReadAllText(Path.Combine(first, ContentFolder.ConfigFileName)), File.ReadAllText(Path.Combine(other, ContentFolder.ConfigFileName)));
    }

    [Fact]
    public void A_written_folder_passes_the_content_check_and_every_pairing_it_deals_is_won_by_its_stored_walk()
    {
        var folder = Write(21, "checked", levels: 4);
        var walks = ContentWalks.Load(Path.Combine(folder, ContentWalks.FileName));

        var check = new ContentValidator(folder, walks).Run();
        Assert.Empty(check.Problems);

        var deals = ContentDeals.LoadFolder(folder);
        // Equal counts catch a stored walk that belongs to no deal, which the lookup below would
        // not notice.
        Assert.Equal(deals.Count, walks.Count);
        foreach (var deal in deals)
        {
            // Walks are keyed by set, level, stage and the board's picture file, so the extension
            // is added to the board name.
            var walk = walks.Find(deal.Set, deal.Level, deal.Deal.Stage, deal.Deal.BoardName + ".png");
            Assert.NotNull(walk);
            Assert.True(ContentWalks.Wins(deal.Deal.BoardGrid, deal.Deal.Shape, walk), $"{deal}: the stored walk {walk} does not win.");
        }
    }

    [Fact]
    public void The_game_boots_from_a_written_folder_and_plays_its_levels_one_after_another()
    {
        var folder = Write(9, "played", levels: 2, from: 0, to: 0.3);
        // The plan is made again with the same options that Write used. The same seed gives the
        // same levels, so these are the names in the folder, in playing order.
        var names = FolderPlan.Make(Input.Value, new GenOptions(2, 9, 0, 0.3, folder, null), TextWriter.Null).Levels.Select(l => l.Name + "_picture").ToList();

        using var game = new ShippedGame(seed: 4, autoplay: true, contentRoot: folder);
        Assert.Equal(names[0], game.Level.RealName);
        // Level numbers count from 0: 1 means the first level is done and the second is up, and 2
        // means both are done.
        game.RunUntil(() => game.Model.CurrentLevelNum.CurrentValue == 1 && game.GameManager.CurrentLevel.CurrentValue?.RealName == names[1], 600f);
        game.RunUntil(() => game.Model.CurrentLevelNum.CurrentValue == 2, 600f);

        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Writing_again_over_an_earlier_output_leaves_nothing_of_it_and_a_foreign_or_the_shipped_folder_is_refused()
    {
        var folder = Write(5, "out", levels: 3);
        Write(5, "out", levels: 1);
        // Three levels were written first and one after, so a single shapes picture shows that the
        // earlier ones were removed.
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "levels"), "*_shapes.png"));

        var foreign = Path.Combine(_root, "foreign");
        Directory.CreateDirectory(foreign);
        File.WriteAllText(Path.Combine(foreign, "notes.txt"), "mine");
        // One plan serves all three refusals below, since the target is the folder passed to Write
        // and not the one in the options.
        var plan = FolderPlan.Make(Input.Value, new GenOptions(1, 5, 0, 0, foreign, null), TextWriter.Null);
        Assert.Throws<PlanException>(() => FolderWriter.Write(plan, Shipped, foreign));
        // The refused write must neither delete the stranger's file nor add one beside it.
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(foreign).Select(Path.GetFileName));

        // On a copy: were the refusal broken, it is the copy that would be overwritten.
        var source = Path.Combine(_root, "source");
        foreach (var file in Files(Shipped))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(source, file))!);
            File.Copy(Path.Combine(Shipped, file), Path.Combine(source, file));
        }

        Assert.Throws<PlanException>(() => FolderWriter.Write(plan, source, source));
        // A target inside the source folder is refused too, not just the source itself.
        Assert.Throws<PlanException>(() => FolderWriter.Write(plan, source, Path.Combine(source, "generated")));
        Assert.Equal(Files(Shipped), Files(source));
    }

    [Fact]
    public void More_levels_than_designed_pictures_are_refused_before_any_is_made()
    {
        // The limit is taken from the input, so the test holds when pictures are added to the
        // shipped content.
        int pictures = Input.Value.Pictures.Count;
        var e = Assert.Throws<PlanException>(() => FolderPlan.Make(Input.Value, new GenOptions(pictures + 1, 1, 0, 1, _root, null), TextWriter.Null));
        Assert.Contains($"{pictures} designed pictures", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rule looks at both lists joined. 1,2 then 2,1 puts two 2s side by side, and 7,1,7 then
    /// 2,7 has three 7s within five. In the last row the 7s stand at places 1, 3 and 13, so no ten
    /// in a row hold three.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 3, 1 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, false)]
    [InlineData(new int[0], new[] { 4, 4 }, false)]
    [InlineData(new[] { 7, 1, 7 }, new[] { 2, 7 }, false)]
    [InlineData(new[] { 7, 1, 7, 2, 3, 4, 5, 6, 8, 9 }, new[] { 10, 11, 7 }, true)]
    public void A_level_keeps_the_stage_order_only_without_a_repeat_or_a_third_shape_in_ten(int[] before, int[] next, bool keeps) =>
        Assert.Equal(keeps, FolderPlan.KeepsSequence(before, next));

    /// <summary>
    /// A null problem marks the line that must parse; the other rows give the text that the refusal
    /// has to contain.
    /// </summary>
    [Theory]
    [InlineData("--levels 3 --seed -4 --from 0.2 --to 0.9 --out x", null)]
    [InlineData("--levels 0 --seed 1 --from 0 --to 1 --out x", "--levels 0")]
    [InlineData("--levels 2 --seed one --from 0 --to 1 --out x", "--seed one")]
    [InlineData("--levels 2 --seed 1 --from 0 --to 1.5 --out x", "--to 1.5")]
    [InlineData("--levels 2 --seed 1 --from 0 --to 1", "--out is missing")]
    [InlineData("--levels 2 --levels 3 --seed 1 --from 0 --to 1 --out x", "\"--levels\"")]
    [InlineData("--levels 2 --seed 1 --from 0 --to 1 --out x --colour red", "\"--colour\"")]
    public void Options_are_read_or_refused_naming_the_bad_one(string line, string? problem)
    {
        var options = GenOptions.Parse(line.Split(' '), out var said);

        if (problem == null)
        {
            Assert.Equal(new GenOptions(3, -4, 0.2, 0.9, "x", null), options);
            // Level 1 is the middle of three, counted from 0, so it lies halfway from 0.2 to 0.9:
            // 0.2 + 0.7 / 2 = 0.55.
            Assert.Equal(0.55, options!.DifficultyOf(1), 9);
        }
        else
        {
            Assert.Null(options);
            Assert.Contains(problem, said, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Paths are made relative and sorted by ordinal, so lists from different roots can be compared
    /// whatever order the file system returns.
    /// </summary>
    private static List<string> Files(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal)];
}
