using System.Diagnostics;
using System.Text;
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

    private enum Mutation
    {
        Truncate,
        FlipBytes,
        InsertBytes,
        WrongType,
        Utf16,
        Utf32,
        InvalidUtf8,
        LoneSurrogate,
        DeepNesting,
        ManyKeys,
        DuplicateKey,
        Huge,
        LinkToBait,
        LinkToDevice,
        DanglingLink,
        LinkToFolder,
        Pipe,
        Folder,
        TempLink,
        Empty,
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_mutated_store_opens_or_is_set_aside_with_a_line_and_nothing_outside_its_folder_changes()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("CUTLINE_STORE_FUZZ"), out int n) && n > 0 ? n : ShortForm;
        var random = new Random(20270103);
        var kinds = Enum.GetValues<Mutation>();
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
            Mutate(kind, path, bait, random);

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

    private static void Mutate(Mutation kind, string path, string bait, Random random)
    {
        var good = Encoding.UTF8.GetBytes(RealStore(random).ToJsonString());
        switch (kind)
        {
            case Mutation.Truncate:
                File.WriteAllBytes(path, good[..random.Next(good.Length)]);
                break;
            case Mutation.FlipBytes:
                for (int k = random.Next(1, 6); k > 0; k--)
                {
                    good[random.Next(good.Length)] ^= (byte)random.Next(1, 256);
                }

                File.WriteAllBytes(path, good);
                break;
            case Mutation.InsertBytes:
                var inserted = new byte[random.Next(1, 16)];
                random.NextBytes(inserted);
                int at = random.Next(good.Length);
                File.WriteAllBytes(path, [.. good[..at], .. inserted, .. good[at..]]);
                break;
            case Mutation.WrongType:
                var root = RealStore(random);
                JsonNode?[] odd = [null, "text", 1e30, -0.5, true, new JsonArray(1, 2), new JsonObject { ["a"] = 1 }, long.MaxValue];
                string section = random.Next(2) == 0 ? "ints" : "strings";
                root[section]!.AsObject()["SoftCount"] = odd[random.Next(odd.Length)]?.DeepClone();
                if (random.Next(4) == 0)
                {
                    root["version"] = odd[random.Next(odd.Length)]?.DeepClone();
                }

                File.WriteAllText(path, root.ToJsonString());
                break;
            case Mutation.Utf16:
                File.WriteAllBytes(path, [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(good))]);
                break;
            case Mutation.Utf32:
                File.WriteAllBytes(path, Encoding.UTF32.GetBytes(Encoding.UTF8.GetString(good)));
                break;
            case Mutation.InvalidUtf8:
                var text = Encoding.UTF8.GetString(good);
                int quote = text.IndexOf("Fox", StringComparison.Ordinal);
                File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(text[..quote]), 0xC3, 0x28, 0xFF, .. Encoding.UTF8.GetBytes(text[quote..])]);
                break;
            case Mutation.LoneSurrogate:
                string[] surrogates = ["\\ud800", "\\udfff", "\\ud83d\\ud83d", "x\\udc00"];
                // In the value, or in a key too.
                string target = random.Next(2) == 0 ? "\"Fox\"" : "Fox";
                string lone = surrogates[random.Next(surrogates.Length)];
                File.WriteAllText(path, Encoding.UTF8.GetString(good).Replace(target, target == "Fox" ? lone : $"\"{lone}\"", StringComparison.Ordinal));
                break;
            case Mutation.DeepNesting:
                int depth = random.Next(100, 20000);
                File.WriteAllText(path, "{\"ints\": " + new string('[', depth) + new string(']', depth) + "}");
                break;
            case Mutation.ManyKeys:
                var many = new JsonObject();
                for (int k = random.Next(10_000, 50_000); k > 0; k--)
                {
                    many[$"k{k}"] = k;
                }

                File.WriteAllText(path, new JsonObject { ["version"] = 1, ["ints"] = many }.ToJsonString());
                break;
            case Mutation.DuplicateKey:
                File.WriteAllText(path, "{\"version\": 1, \"ints\": {\"SoftCount\": 1, \"SoftCount\": 2}}");
                break;
            case Mutation.Huge:
                File.WriteAllBytes(path, good);
                using (var huge = new FileStream(path, FileMode.Open))
                {
                    huge.SetLength(SafeFile.StoreLimit + random.Next(1, 1 << 20));
                }

                break;
            case Mutation.LinkToBait:
                File.CreateSymbolicLink(path, bait);
                break;
            case Mutation.LinkToDevice:
                string[] devices = ["/dev/zero", "/dev/urandom", "/dev/null", "/dev/tty"];
                File.CreateSymbolicLink(path, devices[random.Next(devices.Length)]);
                break;
            case Mutation.DanglingLink:
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case Mutation.LinkToFolder:
                File.CreateSymbolicLink(path, Path.GetDirectoryName(bait)!);
                break;
            case Mutation.Pipe:
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                }

                break;
            case Mutation.Folder:
                Directory.CreateDirectory(path);
                break;
            case Mutation.TempLink:
                File.WriteAllBytes(path, good);
                File.CreateSymbolicLink(path + SafeFile.TempSuffix, bait);
                break;
            case Mutation.Empty:
                File.WriteAllBytes(path, []);
                break;
        }
    }

    /// <summary>A store as the game writes it, with values of its own kinds.</summary>
    private static JsonObject RealStore(Random random) => new()
    {
        ["version"] = 1,
        ["ints"] = new JsonObject
        {
            ["SoftCount"] = random.Next(0, 10_000),
            ["CurrentLevelNum"] = random.Next(0, 60),
            ["CurrentStageNum"] = random.Next(0, 3),
            ["SoundDisabled"] = random.Next(2),
            ["CharacterUnlock_Fox"] = 1,
        },
        ["strings"] = new JsonObject { ["CurrentMainCharacter"] = "Fox" },
    };
}
