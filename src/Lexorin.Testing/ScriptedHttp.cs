/*
 * Answers the game's HTTP requests from scripts that a test sets per URL, without touching a
 * network. Send logs the call, runs the URL's script on a new request at once, and files the
 * request as pending if the script left it unfinished. Complete later finishes those pending
 * requests, which the game sees by polling the same objects.
 */
using Lexorin.Platform;

namespace Lexorin.Testing;

public sealed record HttpCall(string Method, string Url, IReadOnlyList<KeyValuePair<string, string>> Fields);

/// <summary>
/// HTTP with scripted replies per address: a reply text, a failure, or no answer yet.
/// An address without a script fails, as with no network.
/// </summary>
public sealed class ScriptedHttp : IHttpClient
{
    sealed class Request : IHttpRequest
    {
        public bool IsDone { get; set; }
        public bool Succeeded { get; set; }
        public string Text { get; set; } = "";
    }

    /// <summary>
    /// Keyed by the exact URL string, for GET and POST alike; scripting a URL again replaces its
    /// earlier script.
    /// </summary>
    readonly Dictionary<string, Action<Request>> scripts = new();
    /// <summary>
    /// Holds only requests whose script left IsDone false.
    /// </summary>
    readonly Dictionary<string, List<Request>> pending = new();

    public List<HttpCall> Calls { get; } = new();

    public ScriptedHttp Reply(string url, string text)
    {
        scripts[url] = r => { r.IsDone = true; r.Succeeded = true; r.Text = text; };
        return this;
    }

    public ScriptedHttp Fail(string url)
    {
        scripts[url] = r => { r.IsDone = true; r.Succeeded = false; };
        return this;
    }

    public ScriptedHttp Hang(string url)
    {
        // Does nothing to the request, so Send files it as pending. A later Reply or Fail affects
        // new requests only; Complete also finishes the waiting ones.
        scripts[url] = _ => { };
        return this;
    }

    /// <summary>Answers the requests to <paramref name="url"/> still waiting, and later ones alike.</summary>
    public void Complete(string url, string text)
    {
        // Must come first, since the loop below runs the script this stores.
        Reply(url, text);
        if (!pending.Remove(url, out var waiting)) return;
        foreach (var r in waiting) scripts[url](r);
    }

    public IHttpRequest Get(string url) => Send("GET", url, []);

    public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        Send("POST", url, fields.ToList());

    IHttpRequest Send(string method, string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        // Logged before the script runs, so failed and hanging calls are listed too.
        Calls.Add(new HttpCall(method, url, fields));
        var request = new Request();
        if (scripts.TryGetValue(url, out var script)) script(request);
        else { request.IsDone = true; request.Succeeded = false; }
        if (!request.IsDone)
        {
            if (!pending.TryGetValue(url, out var list)) pending[url] = list = new();
            list.Add(request);
        }
        return request;
    }
}
