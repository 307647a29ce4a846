namespace Lexorin.Platform;

/// <summary>Integers and strings by key, kept on the device once flushed.</summary>
public interface IPreferences
{
    bool HasKey(string key);
    /// <summary>A missing key, or one holding a string, reads as <paramref name="fallback"/>.</summary>
    int GetInt(string key, int fallback = 0);
    void SetInt(string key, int value);
    /// <summary>A missing key, or one holding an integer, reads as <paramref name="fallback"/>.</summary>
    string GetString(string key, string fallback = "");
    void SetString(string key, string value);
    /// <summary>Writes every value to the device; afterwards a crash loses nothing set before.</summary>
    void Flush();
    /// <summary>The folder the values cannot be written to, or null while writing works.</summary>
    string? UnwritableFolder { get; }
}
