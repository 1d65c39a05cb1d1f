using Cutline.Engine.Tests.Storage;
using Xunit.Abstractions;

namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// The real program over stores spoiled in many ways: each run starts, or refuses with a
/// sentence; none crashes or hangs, and nothing outside the run's own folders changes. The
/// suite runs a short form; CUTLINE_STORE_FUZZ sets the number of runs of the store fuzz, and a
/// twentieth of it runs here.
/// </summary>
[Collection(HostileCollection.Name)]
[Trait("Category", RealGame.Category)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StoreFuzzFromOutsideTests
{
    private const int ShortForm = 6;
    private const string BaitText = "the bait: nobody may change this";

    private readonly SeparateDisplay _display;
    private readonly ITestOutputHelper _output;

    public StoreFuzzFromOutsideTests(SeparateDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [DisplayFact]
    public void The_real_program_over_a_spoiled_store_starts_or_refuses_with_a_sentence_and_changes_nothing_outside_its_folders()
    {
        string display = _display.Require();
        int runs = int.TryParse(Environment.GetEnvironmentVariable("CUTLINE_STORE_FUZZ"), out int n) && n > 0 ? Math.Max(ShortForm, n / 20) : ShortForm;
        var random = new Random(20270104);
        var kinds = Enum.GetValues<StoreMutation>();
        int offset = random.Next(kinds.Length);
        var seen = new List<string>();
        for (int i = 0; i < runs; i++)
        {
            var kind = kinds[(offset + i) % kinds.Length];
            using var game = new RealGame(display);
            string bait = Path.Combine(game.Folder, "bait.txt");
            File.WriteAllText(bait, BaitText);
            Directory.CreateDirectory(Path.GetDirectoryName(game.StorePath)!);
            StoreMutations.Apply(kind, game.StorePath, bait, random);
            string what = $"Run {i} ({kind})";

            using var child = game.Start();
            string? started = null;
            try
            {
                started = child.WaitForLine(WindowKit.StartTimeout, RealGame.ReadyLine);
            }
            catch (Xunit.Sdk.FailException) when (child.Errors.Length > 0)
            {
                // It ended before the game scene: that is a refusal, which must come with a sentence.
            }

            int code = started != null ? RealGame.Stop(child) : child.WaitForExit(WindowKit.StartTimeout);
            Assert.True(started != null ? code == 0 : code is > 0 and < 70, $"{what}: exit {code}.\n{child.Errors}");
            Assert.Equal(BaitText, File.ReadAllText(bait));
            Assert.Empty(Directory.GetFileSystemEntries(game.Folder).Select(Path.GetFileName).Except(["bait.txt", "data", "state"]));
            seen.Add($"{kind} {(started != null ? "started" : $"refused ({code})")}");
        }

        _output.WriteLine($"REAL PROGRAM STORE FUZZ {runs} runs: " + string.Join(", ", seen));
    }
}
