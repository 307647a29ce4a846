namespace Lexorin.Platform;

public interface IAnalytics
{
    bool IsEnabled { get; }
    /// <summary>Values are ints or strings, kept in the order given.</summary>
    void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> values);

    /// <summary>
    /// Where play stands, for a service that stores it beside the events that follow: the version of the level
    /// file in use, and the mode of the level just put on the board (null once the board is left).
    /// </summary>
    void PlayChanged(string levelFile, string? boardMode) { }
}
