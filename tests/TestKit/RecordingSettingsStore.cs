/*
 * Passes calls straight through to a memory store, except that SetString first appends the key,
 * value and clock reading to a list that tests inspect; deletions leave no entry there.
 */
using Engine;

namespace TestKit;

/// <summary>An in-memory settings store that remembers every write and when (in game seconds) it happened.</summary>
public sealed class RecordingSettingsStore : ISettingsStore
{
    readonly MemorySettingsStore inner = new();
    public readonly List<(string key, string value, double time)> writes = new();
    /// <summary>
    /// Called once per write; until a test assigns its own function, each entry is stamped 0.
    /// </summary>
    public Func<double> clock = () => 0;

    public bool HasKey(string key) => inner.HasKey(key);
    public string GetString(string key, string fallback = "") => inner.GetString(key, fallback);

    public void SetString(string key, string value)
    {
        writes.Add((key, value, clock()));
        inner.SetString(key, value);
    }

    public void DeleteKey(string key) => inner.DeleteKey(key);
    public bool Flush() => inner.Flush();
    public IEnumerable<string> Keys => inner.Keys;

    public IEnumerable<(string key, string value, double time)> WritesOf(string key) => writes.Where(w => w.key == key);
}
