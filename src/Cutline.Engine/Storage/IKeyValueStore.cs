namespace Cutline.Engine.Storage;

/// <summary>Persistent integer and string values by key; every write is kept at once.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    bool HasKey(string key);

    void SetInt(string key, int value);

    void SetString(string key, string value);
}
