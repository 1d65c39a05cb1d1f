using System.Text.Json.Nodes;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;
using Cutline.Engine.Tests.Support;
using Xunit.Abstractions;

namespace Cutline.Engine.Tests.Storage;

/// <summary>
/// A real store mutated in many ways (truncated, bytes flipped, wrong types, huge, odd
/// encodings, links, special files), opened and saved again each time: it opens or is set aside
/// with a line, never throws or hangs, and changes nothing outside its folder. The suite runs a
/// short form; CUTLINE_STORE_FUZZ sets the number of runs (a long run is some thousands).
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StoreFuzzTests : IDisposable
{
    private const int ShortForm = 120;
    private const string BaitText = "the bait: nobody may change this";

    private readonly TempFolder _folder = new();
    private readonly ITestOutputHelper _output;

    public StoreFuzzTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_mutated_store_opens_or_is_set_aside_with_a_line_and_nothing_outside_its_folder_changes()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("CUTLINE_STORE_FUZZ"), out int n) && n > 0 ? n : ShortForm;
        var random = new Random(20270103);
        var kinds = Enum.GetValues<StoreMutation>();
        string bait = _folder.File("bait.txt");
        File.WriteAllText(bait, BaitText);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < runs; i++)
        {
            // Every kind in turn, then at random, so the short form covers each of them.
            var kind = i < kinds.Length ? kinds[i] : kinds[random.Next(kinds.Length)];
            string data = _folder.File($"run{i}");
            Directory.CreateDirectory(data);
            string path = Path.Combine(data, "store.json");
            StoreMutations.Apply(kind, path, bait, random);

            var sink = new MemoryLogSink();
            var outcome = await Task.Run(() => OpenAndSave(path, sink)).WaitAsync(TimeSpan.FromSeconds(20));

            string what = $"Run {i} ({kind})";
            Assert.True(outcome.Problem == null, $"{what} threw: {outcome.Problem}");
            Assert.Equal(BaitText, File.ReadAllText(bait));
            Assert.Equal(new[] { "bait.txt" }, Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
            if (outcome.Result != "opened")
            {
                Assert.True(sink.Messages(LogLevel.Error).Any(), $"{what} was {outcome.Result} without a line.");
            }

            if (outcome.Result != "left untouched")
            {
                Assert.True(JsonNode.Parse(File.ReadAllText(path)) is JsonObject, $"{what}: the store saved afterwards is not a JSON object.");
                Assert.Equal(1, new JsonFileStore(path).GetInt("FuzzRun"));
            }

            counts[$"{kind} {outcome.Result}"] = counts.GetValueOrDefault($"{kind} {outcome.Result}") + 1;
            Directory.Delete(data, recursive: true);
        }

        _output.WriteLine($"STORE FUZZ {runs} runs: " + string.Join(", ", counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} {c.Value}")));
    }

    private static (string Result, string? Problem) OpenAndSave(string path, MemoryLogSink sink)
    {
        Engine.Logging.Debug.Current = new GameLog(sink);
        try
        {
            using var store = new JsonFileStore(path);
            store.SetInt("FuzzRun", 1);
            store.SetString("CurrentMainCharacter", store.GetString("CurrentMainCharacter") + "x");
            string result = store.IsReadOnly ? "left untouched" : store.MovedAsidePath != null ? "set aside" : "opened";
            return (result, null);
        }
        catch (Exception e)
        {
            return ("threw", e.ToString());
        }
    }
}
