using System.Diagnostics;

namespace Lexorin.Server;

/// <summary>
/// Turns a failing handler into a logged 500 instead of a torn connection, and writes a line per
/// request only when the operator asked for them; both within one <see cref="LogBudget"/>.
/// </summary>
public sealed class RequestLog(ILogger log, LogBudget budget, bool everyRequest)
{
    public async Task Handle(HttpContext context, RequestDelegate next)
    {
        var started = everyRequest ? Stopwatch.GetTimestamp() : 0;
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            if (Take())
                log.LogError(e, "{Method} {Path} failed", context.Request.Method, context.Request.Path.ToUriComponent());
            return;
        }

        if (everyRequest && Take())
            // ToUriComponent keeps the path escaped, so a crafted path cannot forge log lines.
            log.LogInformation("{Method} {Path}{Query} {Status} {Milliseconds:0.0}ms",
                context.Request.Method, context.Request.Path.ToUriComponent(), context.Request.QueryString.ToUriComponent(),
                context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private bool Take()
    {
        if (!budget.TryTake(out var skipped))
            return false;
        if (skipped > 0)
            log.LogWarning("{Count} more lines not written: the log keeps to {Limit} lines a second", skipped, GameServer.LoggedLinesPerSecond);
        return true;
    }
}
