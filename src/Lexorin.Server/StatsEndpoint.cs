/*
 * Serves the level statistics at one GET route, in one of two forms chosen by the request's Accept
 * header. Each request awaits a reading from StatsCache, which requests close together in time
 * share, and the result goes out either as JSON or through Render as a complete HTML page. A
 * reading that fails with a database, I/O or invalid-operation error becomes a 503 with a JSON
 * body, whichever form was asked for. Nothing is kept here between requests; the only shared state
 * is in the cache.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Lexorin.Server;

/// <summary>GET /stats: how the levels play, as JSON, or as a plain table for a browser.</summary>
public static class StatsEndpoint
{
    public const string Path = "/stats";

    /// <summary>
    /// The route is handed to StatsAccess as it is mapped, so that service must be registered
    /// before this runs: GetRequiredService throws at mapping time, not at the first request.
    /// </summary>
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.ServiceProvider.GetRequiredService<StatsAccess>().Apply(
            routes.MapGet(Path, (HttpRequest request, EventStore store, StatsCache cache, ILoggerFactory logs) =>
                Reply(request, store, cache, logs.CreateLogger(typeof(StatsEndpoint)))));

    private static async Task<IResult> Reply(HttpRequest request, EventStore store, StatsCache cache, ILogger log)
    {
        // Declared outside the try so that only the reading is guarded; an exception while
        // rendering is not turned into a 503.
        EventStatsReply stats;
        try
        {
            // A client that goes away stops waiting; the reading goes on for the others sharing it.
            stats = await cache.ReadAsync().WaitAsync(request.HttpContext.RequestAborted);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
        {
            // The exception's text goes to the log only, while the client gets a fixed message.
            // The cache drops a faulted reading, so the next request starts a new one. The
            // cancellation raised when the client leaves is outside the filter and passes through.
            log.LogWarning("statistics not read from {Kind}: {Reason}", store.Kind, e.Message);
            return Results.Json(new ErrorReply("statistics unavailable"), statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        // Only the first entry of Accept counts, and q-values are not weighed:
        // "text/html,application/xml" gets the page, while "application/json, text/html" or no
        // header gets JSON.
        return WantsHtml(request)
            ? Results.Content(Render(stats), "text/html; charset=utf-8")
            : Results.Json(stats);
    }

    /// <summary>A browser asks for HTML first; scripts and tools get JSON.</summary>
    private static bool WantsHtml(HttpRequest request) =>
        request.Headers.Accept.ToString().Split(',').FirstOrDefault()?.Trim().StartsWith("text/html", StringComparison.OrdinalIgnoreCase) == true;

    /// <summary>Numbers, and level-file versions, which are escaped though their shape leaves nothing to escape.</summary>
    public static string Render(EventStatsReply stats)
    {
        var page = new StringBuilder();
        // With two dollar signs only doubled braces interpolate, so the single braces of the CSS
        // stay literal. The blank line before the closing quotes ends the text with a newline,
        // which puts the first row on its own line.
        page.Append($$"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <title>Lexorin: how the levels play</title>
            <style>body{font-family:sans-serif} table{border-collapse:collapse;margin-bottom:1em} th,td{padding:2px 10px;text-align:right;border-bottom:1px solid #ddd}</style>
            </head>
            <body>
            <h1>How the levels play</h1>
            <p>{{stats.Players}} players, {{stats.Events}} events, {{stats.RewardedVideos}} rewarded videos.
            Rate dialog: {{stats.RateDialog.Rate}} rated, {{stats.RateDialog.Remind}} later, {{stats.RateDialog.NotRate}} no.</p>
            <table>
            <tr><th>level</th><th>file</th><th>reached</th><th>solved</th><th>median s</th><th>90% s</th><th>hints</th><th>quit</th><th>reveals</th><th>bombs</th><th>skips</th><th>rewarded videos</th></tr>

            """);
        // The cells must keep the order of the header row above. The invariant culture keeps the
        // numbers the same whatever the server's locale.
        foreach (var level in stats.Levels)
            page.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{level.Level}</td><td>{WebUtility.HtmlEncode(level.LevelFile)}</td><td>{level.Reached}</td><td>{level.Solved}</td>" +
                $"<td>{Number(level.MedianSeconds, "0.0")}</td><td>{Number(level.P90Seconds, "0.0")}</td><td>{Number(level.HintsPerSolve)}</td>" +
                $"<td>{level.Quit}</td><td>{Number(level.MeanReveals)}</td><td>{Number(level.MeanBombs)}</td><td>{Number(level.MeanSkips)}</td>" +
                $"<td>{level.RewardedVideos}</td></tr>\n");
        page.Append("""
            </table>
            <p>Seconds are on the board, to solve the level; hints (reveals, bombs and skips), reveals, bombs and skips are per solve;
            quit counts players whose last event, more than a day ago, was on the level; – where nobody has solved the level yet.</p>
            <h2>Coming back</h2>
            <table>
            <tr><th>first seen</th><th>players</th><th>next day</th><th>a week later</th></tr>

            """);
        foreach (var day in stats.Returns)
            page.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{day.Day}</td><td>{day.Players}</td><td>{Share(day.Day1, day.Day1Rate)}</td><td>{Share(day.Day7, day.Day7Rate)}</td></tr>\n");
        page.Append("</table>\n<p>Days are UTC on the server's clock; a share shows once its day is over.</p>\n</body>\n</html>\n");
        return page.ToString();
    }

    /// <summary>
    /// A null mean or median prints as a dash rather than as zero: 12.34 with "0.0" gives "12.3",
    /// and 1.5 with the default format gives "1.50".
    /// </summary>
    private static string Number(double? value, string format = "0.00") => value?.ToString(format, CultureInfo.InvariantCulture) ?? "–";

    /// <summary>
    /// The percent sign in the format multiplies by 100, so 5 players at a rate of 0.25 read "5
    /// (25.0%)"; with a null rate the count stands alone as "5".
    /// </summary>
    private static string Share(long players, double? rate) =>
        rate is { } r ? string.Create(CultureInfo.InvariantCulture, $"{players} ({r:0.0%})") : players.ToString(CultureInfo.InvariantCulture);
}
