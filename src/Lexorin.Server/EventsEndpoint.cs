namespace Lexorin.Server;

/// <summary>POST /events: a batch of the game's analytics events, stored whole or refused whole.</summary>
public static class EventsEndpoint
{
    public const string Path = "/events";
    /// <summary>Twice what the game ever sends in one batch.</summary>
    public const int MaxBodyBytes = 128 * 1024;

    public static void Map(IEndpointRouteBuilder routes) =>
        EventLimits.Apply(routes.MapPost(Path, (HttpRequest request, EventStore store, EventLimits limits, ILoggerFactory logs) =>
            Receive(request, store, limits, logs.CreateLogger(typeof(EventsEndpoint)))));

    private static async Task<IResult> Receive(HttpRequest request, EventStore store, EventLimits limits, ILogger log)
    {
        var body = await ReadCappedAsync(request);
        if (body is null)
            return Results.Json(new ErrorReply($"a batch is at most {MaxBodyBytes} bytes"), statusCode: StatusCodes.Status413PayloadTooLarge);
        // The sender's address is not read, logged or stored: an event says what was played, not by whom.
        if (EventBatchReader.Read(body.Value, out var reason) is not { } events)
            return Results.Json(new ErrorReply(reason), statusCode: StatusCodes.Status400BadRequest);
        if (await limits.RefusalAsync(request.HttpContext, events[0].Installation, events.Count) is { } refusal)
            return refusal;
        try
        {
            await store.AddAsync(events, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), request.HttpContext.RequestAborted);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
        {
            log.LogWarning("events not stored in {Kind}: {Reason}", store.Kind, e.Message);
            return Results.Json(new ErrorReply("events not stored"), statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        return Results.Json(new EventsStoredReply(events.Count));
    }

    /// <summary>The body, or null when it is longer than the cap, whatever length it declares.</summary>
    private static async Task<ReadOnlyMemory<byte>?> ReadCappedAsync(HttpRequest request)
    {
        if (request.ContentLength > MaxBodyBytes) return null;
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(buffer, request.HttpContext.RequestAborted)) > 0)
        {
            if (kept.Length + read > MaxBodyBytes) return null;
            kept.Write(buffer, 0, read);
        }
        return kept.GetBuffer().AsMemory(0, (int)kept.Length);
    }
}
