namespace Lexorin.Server;

/// <summary>
/// DELETE /events?installation=ID: everything stored of one installation removed, its part in the figures
/// included, for a player who asks. Open to whoever may read /stats.
/// </summary>
public static class ForgetEndpoint
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.ServiceProvider.GetRequiredService<StatsAccess>().Apply(
            routes.MapDelete(EventsEndpoint.Path, (HttpRequest request, EventStore store, StatsCache cache, ILoggerFactory logs) =>
                Forget(request, store, cache, logs.CreateLogger(typeof(ForgetEndpoint)))));

    private static async Task<IResult> Forget(HttpRequest request, EventStore store, StatsCache cache, ILogger log)
    {
        if (request.Query["installation"] is not [{ } installation] || !EventBatchReader.IsInstallationId(installation))
            return Results.Json(new ErrorReply("needs ?installation= and the installation id"), statusCode: StatusCodes.Status400BadRequest);
        try
        {
            long removed = await store.ForgetAsync(installation, request.HttpContext.RequestAborted);
            cache.Forget();
            // Said without the id: the log is no place to keep who asked to be forgotten.
            log.LogInformation("an installation forgotten: {Count} events removed", removed);
            return Results.Json(new ForgottenReply(removed));
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
        {
            log.LogWarning("installation not forgotten in {Kind}: {Reason}", store.Kind, e.Message);
            return Results.Json(new ErrorReply("not forgotten; try again"), statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
