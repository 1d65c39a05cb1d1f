using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// The game killed (SIGKILL) at random moments while it saves, again and again over one store:
/// each time the store is the old or the new state, whole and valid, never torn or lost. CI
/// runs a short form; CUTLINE_KILLS sets the count (the full run is 200 or more).
/// </summary>
[Collection(KillCollection.Name)]
[Trait("Category", "Kill")]
public sealed class KillTests : IDisposable
{
    private const int ShortForm = 8;
    private readonly SeparateDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cutline-kill-" + Guid.NewGuid().ToString("N"));

    public KillTests(SeparateDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [DisplayFact]
    public void Killed_at_random_moments_while_saving_the_store_is_always_a_whole_valid_state_that_never_goes_back()
    {
        string display = _display.Require();
        int kills = int.TryParse(Environment.GetEnvironmentVariable("CUTLINE_KILLS"), out int n) && n > 0 ? n : ShortForm;
        string store = Path.Combine(_folder, "store.json");
        Directory.CreateDirectory(_folder);

        // A big store (256 KB) makes every save long enough to be caught in the middle.
        string padding = string.Concat(Enumerable.Repeat("0123456789abcdef", 16 * 1024));
        File.WriteAllText(store, new JsonObject { ["strings"] = new JsonObject { ["Padding"] = padding } }.ToJsonString());
        var random = new Random(20261223);
        int lastLevel = 0, lastPlayTime = 0, changed = 0;
        for (int i = 0; i < kills; i++)
        {
            using (var child = ChildProcess.Start(WindowKit.TestHost, new[] { "saves", store }, WindowKit.Env(display)))
            {
                child.WaitForLine("SAVING ", WindowKit.StartTimeout);
                Thread.Sleep(random.Next(0, 2500));
                child.KillNow();
            }

            var root = JsonNode.Parse(File.ReadAllText(store)) as JsonObject;
            Assert.True(root != null, $"Kill {i + 1}: the store is not a JSON object.");
            Assert.Equal(1, root!["version"]!.GetValue<int>());
            Assert.Equal(padding, root["strings"]!["Padding"]!.GetValue<string>());
            int level = root["ints"]!["CurrentLevelNum"]!.GetValue<int>();
            int playTime = root["ints"]!["TotalPlayTimeSeconds"]!.GetValue<int>();
            Assert.True(level >= lastLevel && playTime >= lastPlayTime, $"Kill {i + 1}: the store went back from level {lastLevel}, play time {lastPlayTime} to {level}, {playTime}.");
            changed += playTime > lastPlayTime ? 1 : 0;
            (lastLevel, lastPlayTime) = (level, playTime);
        }

        // The kills fell while the game was saving, not only before its first save.
        Assert.True(changed >= kills / 2, $"Only {changed} of {kills} runs saved anything before they were killed.");
        _output.WriteLine($"KILLS {kills}: 0 torn or lost; {changed} runs saved progress; reached level {lastLevel}");
    }
}
