using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Net.Http.Headers;

namespace Lexorin.Server;

/// <summary>
/// What one client may add to the events database: JSON only, so a web page cannot post a form
/// cross-site; so many batches a minute per address; so many events a day per installation; and
/// nothing once the database has reached its size.
/// </summary>
public sealed class EventLimits(InstallationDailyCap daily, EventsSizeGuard size)
{
    public const string RatePolicy = "events";

    /// <summary>The per-address batch rate, answered with 429 and the seconds until the next batch is taken.</summary>
    public static void AddRateLimit(IServiceCollection services, ServerLimits limits) =>
        services.AddRateLimiter(rates =>
        {
            rates.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            rates.OnRejected = (rejected, _) =>
            {
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : BatchInterval(limits);
                return TooMany(rejected.HttpContext, wait, "too many batches from this address");
            };
            rates.AddPolicy(RatePolicy, context => RateLimitPartition.GetTokenBucketLimiter(
                ClientAddress.Of(context.Connection.RemoteIpAddress ?? System.Net.IPAddress.None),
                _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = limits.EventBatchesPerMinute,
                    TokensPerPeriod = Math.Max(1, limits.EventBatchesPerMinute / 60),
                    ReplenishmentPeriod = BatchInterval(limits),
                    QueueLimit = 0,
                }));
        });

    // One batch back every so often, or at 60 a minute and more, a second's worth back every second.
    private static TimeSpan BatchInterval(ServerLimits limits) =>
        limits.EventBatchesPerMinute >= 60 ? TimeSpan.FromSeconds(1) : TimeSpan.FromMinutes(1) / limits.EventBatchesPerMinute;

    /// <summary>The endpoint's checks before its body is read: the content type, then the address's rate.</summary>
    public static RouteHandlerBuilder Apply(RouteHandlerBuilder endpoint) =>
        endpoint.AddEndpointFilter(async (invocation, next) =>
            IsJson(invocation.HttpContext.Request)
                ? await next(invocation)
                : Results.Json(new ErrorReply("a batch is sent as application/json"), statusCode: StatusCodes.Status415UnsupportedMediaType))
            .RequireRateLimiting(RatePolicy);

    /// <summary>"application/json", in UTF-8 if a charset is named.</summary>
    public static bool IsJson(HttpRequest request) =>
        MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
        && type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase)
        && (!type.Charset.HasValue || type.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase));

    /// <summary>Null when the batch may be stored; otherwise the refusal to send.</summary>
    public async Task<IResult?> RefusalAsync(HttpContext context, string installation, int events)
    {
        if (await size.IsFullAsync(context.RequestAborted))
            return Results.Json(new ErrorReply("events not stored: the database is full"), statusCode: StatusCodes.Status503ServiceUnavailable);
        if (!daily.TryAdmit(installation, events, out var untilTomorrow))
            return new TooManyResult(untilTomorrow, "this installation has sent its events for the day");
        return null;
    }

    private static ValueTask TooMany(HttpContext context, TimeSpan wait, string reason)
    {
        context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
        context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return new ValueTask(context.Response.WriteAsJsonAsync(new ErrorReply(reason)));
    }

    private sealed class TooManyResult(TimeSpan wait, string reason) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext) => TooMany(httpContext, wait, reason).AsTask();
    }
}
