namespace Engine;

/// <summary>The engine's key-value settings: string values under string keys, written to the device by Flush.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    /// <summary>The stored text, or <paramref name="fallback"/> when the key is absent.</summary>
    string GetString(string key, string fallback = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Writes the store to the device; true when it is safely there.</summary>
    bool Flush();
    IEnumerable<string> Keys { get; }
}

/// <summary>A store that lives in memory only (tests, and a fallback when the disk cannot be used).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    public int flushCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
    public bool Flush() { flushCount++; return true; }
    public IEnumerable<string> Keys => values.Keys;
}
