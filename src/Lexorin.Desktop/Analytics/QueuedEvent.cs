namespace Lexorin.Desktop;

/// <summary>
/// One custom event as the game sent it: its id, made here, its time in epoch milliseconds, and where play
/// stood, the envelope stored beside the event.
/// </summary>
public sealed record QueuedEvent(string Id, string Name, KeyValuePair<string, object>[] Values, long Time)
{
    public string? LevelFile { get; init; }
    public string? Mode { get; init; }
    /// <summary>Milliseconds since the session began, on a clock that never goes back.</summary>
    public long SessionMs { get; init; }
    /// <summary>How long the level in play has been on the board; null away from the board.</summary>
    public double? BoardSeconds { get; init; }
}
