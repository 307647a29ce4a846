using System.Diagnostics;

namespace Lexorin.Server;

/// <summary>
/// Turns a failing handler into a plain reply instead of a torn connection or a stack trace: a request
/// the server could not read is the client's error (4xx), anything else is server trouble (503, said
/// in one log line). Writes a line per request only when the operator asked for them.
/// </summary>
public sealed class RequestLog(ILogger log, bool everyRequest)
{
    public async Task Handle(HttpContext context, RequestDelegate next)
    {
        var started = everyRequest ? Stopwatch.GetTimestamp() : 0;
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            // A broken chunk, a body sent too slowly, a form in a charset nobody reads: the request, not the server.
            Refuse(context, e.StatusCode);
        }
        catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            Refuse(context, StatusCodes.Status503ServiceUnavailable);
            log.LogError(e, "{Method} {Path} failed", context.Request.Method, context.Request.Path.ToUriComponent());
        }
        catch (Exception) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nobody is left to answer.
            return;
        }

        if (everyRequest)
            // ToUriComponent keeps the path escaped, so a crafted path cannot forge log lines.
            log.LogInformation("{Method} {Path}{Query} {Status} {Milliseconds:0.0}ms",
                context.Request.Method, context.Request.Path.ToUriComponent(), context.Request.QueryString.ToUriComponent(),
                context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private static void Refuse(HttpContext context, int status)
    {
        context.Response.Clear();
        context.Response.StatusCode = status;
        StandardHeaders.Set(context.Response.Headers);
    }
}
