using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lexorin.Tests.Desktop;

/// <summary>
/// A bare HTTP/1.1 server on a loopback port that answers every request with one canned reply,
/// written by hand so a test can send what a real server would not (huge bodies, no length).
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Func<string, byte[]> reply;
    readonly CancellationTokenSource stop = new();

    /// <param name="reply">The whole reply, head and body, for a request's text (head and body).</param>
    public RawHttpServer(Func<string, byte[]> reply)
    {
        this.reply = reply;
        listener.Start();
        _ = AcceptAsync();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    readonly List<string> requests = new();

    /// <summary>The requests received so far, head and body.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (requests) return requests.ToList(); }
    }

    /// <summary>When set, the head goes at once and the body one byte per this pause, as a crawling network sends it.</summary>
    public TimeSpan? BodyBytePause { get; init; }

    /// <summary>Which requests' replies crawl, by the request's text; every one's unless set.</summary>
    public Func<string, bool> Crawls { get; init; } = _ => true;

    public static byte[] Reply(int status, string body, bool withLength = true)
    {
        var head = $"HTTP/1.1 {status} X\r\nConnection: close\r\n" + (withLength ? $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n" : "") + "\r\n";
        return Encoding.UTF8.GetBytes(head + body);
    }

    async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                // Each on its own, so that a crawling reply holds up no other request.
                _ = ServeAsync(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
    }

    async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string request = await ReadRequestAsync(stream);
                lock (requests) requests.Add(request);
                await WriteAsync(stream, reply(request), Crawls(request));
            }
            catch (IOException)
            {
                // The client hung up on a reply it did not want.
            }
            catch (OperationCanceledException) { }
            catch (ObjectDisposedException) { }
        }
    }

    async Task WriteAsync(NetworkStream stream, byte[] whole, bool crawls)
    {
        if (BodyBytePause is not { } pause || !crawls)
        {
            await stream.WriteAsync(whole, stop.Token);
            return;
        }
        int bodyStart = whole.AsSpan().IndexOf("\r\n\r\n"u8) + 4;
        await stream.WriteAsync(whole.AsMemory(0, bodyStart), stop.Token);
        for (int i = bodyStart; i < whole.Length; i++)
        {
            await Task.Delay(pause, stop.Token);
            await stream.WriteAsync(whole.AsMemory(i, 1), stop.Token);
        }
    }

    static async Task<string> ReadRequestAsync(NetworkStream stream)
    {
        var text = new StringBuilder();
        var buffer = new byte[4096];
        while (true)
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0) break;
            text.Append(Encoding.UTF8.GetString(buffer, 0, read));
            string s = text.ToString();
            int headEnd = s.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (headEnd < 0) continue;
            var length = System.Text.RegularExpressions.Regex.Match(s, @"Content-Length: (\d+)", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
            int bodyLength = length.Success ? int.Parse(length.Groups[1].Value) : 0;
            if (Encoding.UTF8.GetByteCount(s) - headEnd - 4 >= bodyLength) break;
        }
        return text.ToString();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
