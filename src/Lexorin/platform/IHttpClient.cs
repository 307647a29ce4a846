namespace Lexorin.Platform;

/// <summary>A request in flight; the frame loop polls it.</summary>
public interface IHttpRequest
{
    bool IsDone { get; }
    /// <summary>True when done with a success status and a body within the size cap.</summary>
    bool Succeeded { get; }
    /// <summary>The reply body; empty until done, and empty for a failure.</summary>
    string Text { get; }
}

public interface IHttpClient
{
    IHttpRequest Get(string url);
    IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}
