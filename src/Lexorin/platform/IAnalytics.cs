namespace Lexorin.Platform;

public interface IAnalytics
{
    bool IsEnabled { get; }
    /// <summary>Values are ints or strings, kept in the order given.</summary>
    void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> values);
}
