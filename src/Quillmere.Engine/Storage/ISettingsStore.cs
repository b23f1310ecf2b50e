namespace Quillmere.Engine.Storage;

/// <summary>
/// Persistent key/value settings of ints and strings. Every write is saved before it returns.
/// Ints and strings share one key space: reading a key as the other kind gives the default.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);
}
