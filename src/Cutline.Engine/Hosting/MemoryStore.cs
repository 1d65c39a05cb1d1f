/*
 * Keeps ints and strings in two separate dictionaries, so one key can hold a value of each kind at
 * once, and setting one leaves the other alone.
 */
using Cutline.Engine.Storage;

namespace Cutline.Engine.Hosting;

/// <summary>A store that forgets everything when the process ends; for hosts without a disk.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// True when either kind is present, so GetInt can still give its default for a key that only
    /// holds a string.
    /// </summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value) => _ints[key] = value;

    public void SetString(string key, string value) => _strings[key] = value;
}
