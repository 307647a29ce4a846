using Lexorin.Platform;

namespace Lexorin.Testing;

/// <summary>
/// Preferences in memory. Only flushed values survive <see cref="Reopen"/>, as on a device
/// where the process died after the last flush.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    readonly Dictionary<string, object> values;
    Dictionary<string, object> flushed;

    public MemoryPreferences() : this(new Dictionary<string, object>()) { }

    MemoryPreferences(Dictionary<string, object> stored)
    {
        flushed = new Dictionary<string, object>(stored);
        values = new Dictionary<string, object>(stored);
    }

    public int FlushCount { get; private set; }

    /// <summary>Set by a test to stand for a device whose save folder cannot be written.</summary>
    public string? UnwritableFolder { get; set; }

    /// <summary>What a new process would read from the device.</summary>
    public IReadOnlyDictionary<string, object> Flushed => flushed;

    public MemoryPreferences Reopen() => new(flushed);

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    public void SetInt(string key, int value) => values[key] = value;
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    public void SetString(string key, string value) => values[key] = value;

    public void Flush()
    {
        flushed = new Dictionary<string, object>(values);
        FlushCount++;
    }
}
