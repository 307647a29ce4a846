using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>A request answered on a pool thread and polled from the frame loop.</summary>
/// <param name="onSeenDone">Called once, when <see cref="IsDone"/> first answers true.</param>
public sealed class HttpRequest(Action? onSeenDone = null) : IHttpRequest
{
    volatile bool done;
    bool succeeded;
    string text = "";
    Action? onSeenDone = onSeenDone;

    public bool IsDone
    {
        get
        {
            if (!done) return false;
            Interlocked.Exchange(ref onSeenDone, null)?.Invoke();
            return true;
        }
    }
    public bool Succeeded => done && succeeded;
    public string Text => done ? text : "";

    public static HttpRequest Failed()
    {
        var request = new HttpRequest();
        request.Fail();
        return request;
    }

    // The volatile write of done publishes the fields set before it.
    internal void Succeed(string body)
    {
        text = body;
        succeeded = true;
        done = true;
    }

    internal void Fail() => done = true;
}
