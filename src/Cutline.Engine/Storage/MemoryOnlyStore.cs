using Cutline.Engine.Hosting;
using R3;

namespace Cutline.Engine.Storage;

/// <summary>
/// The player's store when no folder can hold it: values live in memory for the run, and the
/// game can tell the player so.
/// </summary>
public sealed class MemoryOnlyStore : IKeyValueStore, ISaveStatus, IDisposable
{
    private readonly MemoryStore _values = new();
    private readonly ReactiveProperty<bool> _cannotSave = new(false);

    /// <summary>Whether anything was set this run (and so is lost at its end).</summary>
    public bool HasChanges { get; private set; }

    // Not a failure of the moment: the notice for it is of its own.
    public ReadOnlyReactiveProperty<bool> CannotSave => _cannotSave;

    public string? MovedAsidePath => null;

    public bool IsMemoryOnly => true;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        HasChanges = true;
        _values.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        HasChanges = true;
        _values.SetString(key, value);
    }

    public void DeliverStatus()
    {
    }

    public void Dispose() => _cannotSave.Dispose();
}
