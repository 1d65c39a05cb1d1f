using System.Text.Json;
using System.Text.Json.Nodes;
using Cutline.Engine.Logging;

namespace Cutline.Engine.Storage;

/// <summary>
/// The key-value store as one JSON file. Every write replaces the file atomically (temporary
/// file, flush to disk, rename), so a crash mid-write leaves the previous state. A corrupt file
/// is moved aside and play starts from defaults; a folder that can't be written logs one error
/// and the values live on in memory.
/// </summary>
public sealed class JsonFileStore : IKeyValueStore
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _writeFailed;

    public JsonFileStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a corrupt file was moved, when one was.</summary>
    public string? MovedAsidePath { get; private set; }

    public static JsonFileStore OpenDefault() => new(Path.Combine(UserFolders.DataFolder(), "store.json"));

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
        Save();
    }

    private void Load()
    {
        // A leftover temporary file is an unfinished write: the main file still holds the last good state.
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            ReadSection(root, "ints", v => v.GetValue<int>(), _ints);
            ReadSection(root, "strings", v => v.GetValue<string>(), _strings);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _strings.Clear();
            MoveAside(e.Message);
        }
    }

    private static void ReadSection<T>(JsonObject root, string name, Func<JsonValue, T> read, Dictionary<string, T> into)
    {
        if (!root.TryGetPropertyValue(name, out var node))
        {
            return;
        }

        if (node is not JsonObject section)
        {
            throw new JsonException($"\"{name}\" is not an object");
        }

        foreach (var (key, value) in section)
        {
            into[key] = value is JsonValue v ? read(v) : throw new JsonException($"no value for \"{key}\"");
        }
    }

    private void MoveAside(string reason)
    {
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}-{n}";
        }

        try
        {
            File.Move(FilePath, aside);
            MovedAsidePath = aside;
            Debug.LogError($"Store file {FilePath} is unreadable ({reason}); moved it to {aside} and starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Can't move it: don't write over it either, the player may want it back.
            _writeFailed = true;
            Debug.LogError($"Store file {FilePath} is unreadable ({reason}) and can't be moved aside ({e.Message}); playing from defaults without saving.");
        }
    }

    private void Save()
    {
        if (_writeFailed)
        {
            return;
        }

        var root = new JsonObject();
        var ints = new JsonObject();
        foreach (var (k, v) in _ints)
        {
            ints[k] = v;
        }

        var strings = new JsonObject();
        foreach (var (k, v) in _strings)
        {
            strings[k] = v;
        }

        root["ints"] = ints;
        root["strings"] = strings;
        var text = root.ToJsonString(WriteOptions);

        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            Debug.LogError($"Can't write the store file {FilePath} ({e.Message}); progress is kept in memory only for this run.");
        }
    }
}
