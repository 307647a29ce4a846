using System.Globalization;
using System.Text;

namespace Lexorin.Server;

/// <summary>GET /stats: how the levels play, as JSON, or as a plain table for a browser.</summary>
public static class StatsEndpoint
{
    public const string Path = "/stats";

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.ServiceProvider.GetRequiredService<StatsAccess>().Apply(
            routes.MapGet(Path, (HttpRequest request, EventStore store, ILoggerFactory logs) =>
                Reply(request, store, logs.CreateLogger(typeof(StatsEndpoint)))));

    private static async Task<IResult> Reply(HttpRequest request, EventStore store, ILogger log)
    {
        EventStatsReply stats;
        try
        {
            stats = await EventStats.ReadAsync(store, request.HttpContext.RequestAborted);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
        {
            log.LogWarning("statistics not read from {Kind}: {Reason}", store.Kind, e.Message);
            return Results.Json(new ErrorReply("statistics unavailable"), statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        return WantsHtml(request)
            ? Results.Content(Render(stats), "text/html; charset=utf-8")
            : Results.Json(stats);
    }

    /// <summary>A browser asks for HTML first; scripts and tools get JSON.</summary>
    private static bool WantsHtml(HttpRequest request) =>
        request.Headers.Accept.ToString().Split(',').FirstOrDefault()?.Trim().StartsWith("text/html", StringComparison.OrdinalIgnoreCase) == true;

    /// <summary>Only numbers reach the page, so nothing in it needs escaping.</summary>
    public static string Render(EventStatsReply stats)
    {
        var page = new StringBuilder();
        page.Append($$"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <title>Lexorin: how the levels play</title>
            <style>body{font-family:sans-serif} table{border-collapse:collapse} th,td{padding:2px 10px;text-align:right;border-bottom:1px solid #ddd}</style>
            </head>
            <body>
            <h1>How the levels play</h1>
            <p>{{stats.Players}} players, {{stats.Events}} events, {{stats.RewardedVideos}} rewarded videos.
            Rate dialog: {{stats.RateDialog.Rate}} rated, {{stats.RateDialog.Remind}} later, {{stats.RateDialog.NotRate}} no.</p>
            <table>
            <tr><th>level</th><th>reached</th><th>solved</th><th>reveals</th><th>bombs</th><th>skips</th><th>rewarded videos</th></tr>

            """);
        foreach (var level in stats.Levels)
            page.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{level.Level}</td><td>{level.Reached}</td><td>{level.Solved}</td><td>{Mean(level.MeanReveals)}</td>" +
                $"<td>{Mean(level.MeanBombs)}</td><td>{Mean(level.MeanSkips)}</td><td>{level.RewardedVideos}</td></tr>\n");
        page.Append("</table>\n<p>Reveals, bombs and skips are means per solve; – where nobody has solved the level yet.</p>\n</body>\n</html>\n");
        return page.ToString();
    }

    private static string Mean(double? mean) => mean?.ToString("0.00", CultureInfo.InvariantCulture) ?? "–";
}
