using System.Text.Json;
using System.Text.Json.Nodes;
using Cutline.Engine.Logging;
using R3;

namespace Cutline.Engine.Storage;

/// <summary>
/// The key-value store as one JSON file. A save replaces the file atomically (temporary file,
/// flush to disk, rename, folder sync), so a crash mid-write leaves the previous state.
/// With a write interval, changes are coalesced and saved by a background writer at most once
/// per interval, and always once on <see cref="Dispose"/>; the caller's thread only touches
/// memory. A failed save is retried with the next change (or interval) until one succeeds.
/// A file that isn't JSON is moved aside as corrupt, JSON of another shape as unrecognised,
/// and play starts from defaults; a file that can't be read is left untouched and the values
/// live in memory only.
/// </summary>
public sealed class JsonFileStore : IKeyValueStore, ISaveStatus, IDisposable
{
    public const int FormatVersion = 1;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };
    private readonly object _gate = new();
    private readonly GameLog _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ReactiveProperty<bool> _cannotSave = new(false);
    private readonly TimeSpan _writeInterval;
    private readonly Thread? _writer;
    private readonly AutoResetEvent _wake = new(false);
    private readonly ManualResetEventSlim _closed = new(false);
    private readonly object _writeGate = new();
    private long _version;
    private long _savedVersion;
    private bool _readOnly;
    private bool _failing;
    private volatile bool _failingSeen;
    private volatile bool _closing;
    private bool _disposed;

    /// <param name="path">The store file; its folder is made when the first save needs it.</param>
    /// <param name="writeInterval">Zero saves on the caller's thread at every change; above zero, a background writer saves at most once per interval.</param>
    public JsonFileStore(string path, TimeSpan writeInterval = default)
    {
        FilePath = path;
        _writeInterval = writeInterval;

        // The writer thread logs to the log of the thread that opened the store.
        _log = Debug.Current;
        Load();
        if (_readOnly)
        {
            _cannotSave.Value = true;
        }

        if (writeInterval > TimeSpan.Zero)
        {
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "store writer" };
            _writer.Start();
        }
    }

    public string FilePath { get; }

    /// <summary>Where a corrupt or unrecognised file was moved, when one was.</summary>
    public string? MovedAsidePath { get; private set; }

    public bool IsMemoryOnly => false;

    /// <summary>The file exists but couldn't be read: it is left alone and nothing is saved this run.</summary>
    public bool IsReadOnly => _readOnly;

    /// <summary>Saves that reached the disk (for tests and benchmarks).</summary>
    public int SaveCount { get; private set; }

    public ReadOnlyReactiveProperty<bool> CannotSave => _cannotSave;

    /// <summary>The player's store file, or null when there is no folder to keep it in.</summary>
    public static string? DefaultPath() => UserFolders.DataFolder() is { } folder ? Path.Combine(folder, "store.json") : null;

    public static readonly TimeSpan DefaultWriteInterval = TimeSpan.FromMilliseconds(250);

    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _ints.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _strings.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            _strings.Remove(key);
            _ints[key] = value;
            _version++;
        }

        Changed();
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            _ints.Remove(key);
            _strings[key] = value;
            _version++;
        }

        Changed();
    }

    public void DeliverStatus() => _cannotSave.Value = _readOnly || _failingSeen;

    /// <summary>Saves what is not saved yet, now, on this thread.</summary>
    public void Flush()
    {
        if (!_readOnly)
        {
            SaveIfChanged();
        }

        DeliverStatus();
    }

    /// <summary>Stops the writer and saves the last state.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _closing = true;
        if (_writer != null)
        {
            _closed.Set();
            _wake.Set();
            _writer.Join();
        }

        Flush();
        ReportUnsaved();
        _wake.Dispose();
        _closed.Dispose();
        _cannotSave.Dispose();
    }

    /// <summary>Whether changes made this run have not reached the file.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
            {
                return _version != _savedVersion;
            }
        }
    }

    private void ReportUnsaved()
    {
        if (!HasUnsavedChanges)
        {
            return;
        }

        _log.Write(LogLevel.Error, _readOnly
            ? $"Closing with progress that was never saved: the store file {FilePath} was left untouched this run, so this run's changes are lost."
            : $"Closing with progress that couldn't be saved to the store file {FilePath}; the last changes are lost.");
    }

    private void Changed()
    {
        if (_readOnly)
        {
            return;
        }

        if (_writer == null)
        {
            SaveIfChanged();
            DeliverStatus();
        }
        else
        {
            _wake.Set();
        }
    }

    private void WriterLoop()
    {
        while (!_closing)
        {
            // After a failure, try again now and then even if nothing changes: the folder may be back.
            _wake.WaitOne(_failingSeen ? RetryInterval : Timeout.InfiniteTimeSpan);
            if (_closing)
            {
                return;
            }

            SaveIfChanged();

            // At most one save per interval; changes made meanwhile wait for the next one.
            _closed.Wait(_writeInterval);
        }
    }

    private void SaveIfChanged()
    {
        lock (_writeGate)
        {
            SaveIfChangedLocked();
        }
    }

    private void SaveIfChangedLocked()
    {
        long version;
        KeyValuePair<string, int>[] ints;
        KeyValuePair<string, string>[] strings;
        lock (_gate)
        {
            if (_version == _savedVersion && !_failing)
            {
                return;
            }

            // Only the copy is made under the lock (strings are shared, not copied): the frame that
            // changes a value waits microseconds at most, whatever the store's size.
            version = _version;
            ints = [.. _ints];
            strings = [.. _strings];
        }

        if (Write(Serialize(ints, strings)))
        {
            lock (_gate)
            {
                _savedVersion = Math.Max(_savedVersion, version);
            }
        }
    }

    private static string Serialize(KeyValuePair<string, int>[] intValues, KeyValuePair<string, string>[] stringValues)
    {
        var ints = new JsonObject();
        foreach (var (k, v) in intValues)
        {
            ints[k] = v;
        }

        var strings = new JsonObject();
        foreach (var (k, v) in stringValues)
        {
            strings[k] = v;
        }

        var root = new JsonObject { ["version"] = FormatVersion, ["ints"] = ints, ["strings"] = strings };
        return root.ToJsonString(WriteOptions);
    }

    private bool Write(string text)
    {
        try
        {
            SafeFile.WriteAtomically(FilePath, System.Text.Encoding.UTF8.GetBytes(text), _log);
            SaveCount++;
            if (_failing)
            {
                _failing = false;
                _failingSeen = false;
                _log.Write(LogLevel.Info, $"Saving to the store file {FilePath} works again.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per spell of failures, not one per change; the next change tries again.
            if (!_failing)
            {
                _failing = true;
                _failingSeen = true;
                _log.Write(LogLevel.Error, $"Can't write the store file {FilePath} ({e.Message}); progress is kept in memory and saving is tried again with the next change.");
            }

            return false;
        }
    }

    private void Load()
    {
        // A leftover temporary file is an unfinished write: the main file still holds the last good state.
        if (SafeFile.HasBadCharacters(FilePath))
        {
            LeaveUntouched("its name holds a NUL character");
            return;
        }

        var kind = SafeFile.KindOf(FilePath);
        switch (kind)
        {
            case FileKind.Missing:
                return;
            case FileKind.Folder:
                LeaveUntouched("it is a folder");
                return;
            case FileKind.Link:
            case FileKind.Special:
                // Never read or written through: the name may lead anywhere, or block for ever.
                MoveAside(kind == FileKind.Link ? "link" : "special", $"is not a file of the game's ({SafeFile.Describe(kind)})");
                return;
        }

        var bytes = SafeFile.TryReadAll(FilePath, SafeFile.StoreLimit, out kind, out var problem, out bool tooLarge);
        if (bytes == null)
        {
            if (tooLarge)
            {
                MoveAside("unrecognised", $"is not a store this game knows ({problem})");
            }
            else if (kind == FileKind.Missing)
            {
                // Gone between the look and the read: nothing to keep.
                return;
            }
            else
            {
                LeaveUntouched(problem ?? SafeFile.Describe(kind));
            }

            return;
        }

        JsonNode? root;
        try
        {
            // A byte order mark is allowed in front of JSON text, nowhere else.
            var span = bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                span = span[3..];
            }

            root = JsonNode.Parse(span, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key that isn't text (an escaped lone surrogate).
            MoveAside("corrupt", $"is unreadable ({e.Message})");
            return;
        }

        bool read;
        try
        {
            read = TryRead(root, out problem);
        }
        catch (InvalidOperationException e)
        {
            // Text the JSON reader can't turn into a string (an escaped lone surrogate in a key).
            read = false;
            problem = e.Message;
        }

        if (!read)
        {
            _ints.Clear();
            _strings.Clear();
            MoveAside("unrecognised", $"is not a store this game knows ({problem})");
        }
    }

    private bool TryRead(JsonNode? root, out string problem)
    {
        problem = "";
        if (root is not JsonObject obj)
        {
            problem = "the file does not hold a JSON object";
            return false;
        }

        foreach (var (name, node) in obj)
        {
            switch (name)
            {
                case "version":
                    if (node is not JsonValue v || !v.TryGetValue(out int version) || version != FormatVersion)
                    {
                        problem = $"version {node?.ToJsonString() ?? "null"}, this game reads version {FormatVersion}";
                        return false;
                    }

                    break;
                case "ints":
                case "strings":
                    if (node is not JsonObject section)
                    {
                        problem = $"\"{name}\" is not an object";
                        return false;
                    }

                    foreach (var (key, value) in section)
                    {
                        if (name == "ints" && value is JsonValue iv && iv.GetValueKind() == JsonValueKind.Number && iv.TryGetValue(out int i))
                        {
                            if (IsSaneText(key, MaxKeyLength))
                            {
                                _ints[key] = i;
                            }
                            else
                            {
                                _log.Write(LogLevel.Warning, $"Store file {FilePath}: the key \"{Printable(key)}\" is not valid text of at most {MaxKeyLength} characters; it is dropped.");
                            }
                        }
                        else if (name == "strings" && value is JsonValue sv && sv.GetValueKind() == JsonValueKind.String)
                        {
                            ReadString(key, sv);
                        }
                        else
                        {
                            problem = $"\"{key}\" in \"{name}\" is {value?.ToJsonString() ?? "null"}";
                            return false;
                        }
                    }

                    break;
                default:
                    problem = $"unknown entry \"{name}\"";
                    return false;
            }
        }

        return true;
    }

    /// <summary>The longest key kept: a name, nothing near it.</summary>
    public const int MaxKeyLength = 1024;

    /// <summary>The longest text value kept: far beyond any name, well within the file's limit.</summary>
    public const int MaxTextLength = 1024 * 1024;

    private void ReadString(string key, JsonValue value)
    {
        string? text;
        try
        {
            text = value.GetValue<string>();
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate: not text any string of the game's can hold.
            text = null;
        }

        if (text == null || !IsSaneText(text, MaxTextLength) || !IsSaneText(key, MaxKeyLength))
        {
            // One bad value must not cost the rest of the progress: it is dropped, its reader falls back.
            _log.Write(LogLevel.Warning, $"Store file {FilePath}: the value of \"{Printable(key)}\" is not valid text of at most {MaxTextLength} characters (nor its key of {MaxKeyLength}); it is dropped.");
            return;
        }

        _strings[key] = text;
    }

    /// <summary>Valid UTF-16 (every surrogate in a pair) of at most <paramref name="maxLength"/> characters.</summary>
    public static bool IsSaneText(string text, int maxLength)
    {
        if (text.Length > maxLength)
        {
            return false;
        }

        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A key as a log line can show it: at most 64 characters, odd ones as '?'.</summary>
    private static string Printable(string text)
    {
        var chars = text.Length > 64 ? text[..64].ToCharArray() : text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsSurrogate(chars[i]) || char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        return new string(chars);
    }

    private void LeaveUntouched(string reason)
    {
        _readOnly = true;
        _log.Write(LogLevel.Error, $"Can't read the store file {FilePath} ({reason}); leaving it untouched and playing from defaults without saving this run.");
    }

    private void MoveAside(string kind, string reason)
    {
        try
        {
            var aside = SafeFile.MoveAside(FilePath, kind);
            MovedAsidePath = aside;
            _log.Write(LogLevel.Error, $"Store file {FilePath} {reason}; moved it to {aside} and starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Can't move it: don't write over it either, the player may want it back.
            _readOnly = true;
            _log.Write(LogLevel.Error, $"Store file {FilePath} {reason} and can't be moved aside ({e.Message}); playing from defaults without saving this run.");
        }
    }
}
