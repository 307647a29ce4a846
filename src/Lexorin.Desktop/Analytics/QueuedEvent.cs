namespace Lexorin.Desktop;

/// <summary>One custom event as the game sent it, stamped with its time in epoch milliseconds.</summary>
public sealed record QueuedEvent(string Name, KeyValuePair<string, object>[] Values, long Time);
