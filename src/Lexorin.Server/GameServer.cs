using System.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Lexorin.Server;

/// <summary>The game server and level-file CDN as one small web app.</summary>
public static class GameServer
{
    /// <summary>The only game this server knows: the level-version request's "gid" and the CDN's "/g20/".</summary>
    public const int GameId = 20;

    public const string LevelVersionPath = "/vopsel_levels_version";
    public const string OurGamesPath = "/get_our_games";
    public const string SharePagePath = "/lexorin_level_og";

    /// <summary>Builds the app, not yet started; the caller runs or starts and stops it.</summary>
    public static WebApplication Build(GameServerOptions options)
    {
        // An empty builder: no appsettings, no unprefixed environment variables, no URLs from elsewhere;
        // the options are the whole configuration.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(options.BindAddress, options.Port));
        builder.Services.AddRoutingCore();
        builder.Logging
            .AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss ";
            })
            .SetMinimumLevel(LogLevel.Information)
            .AddFilter("Microsoft", LogLevel.Warning)
            .AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(_ => options.PostgresConnection is { } postgres
            ? EventStore.Postgres(postgres)
            : EventStore.Sqlite(options.EventsPath));

        var app = builder.Build();
        app.Use(LogRequest);
        app.UseRouting();
        LevelEndpoints.Map(app, options);
        OurGamesEndpoint.Map(app, options);
        SharePage.Map(app, options);
        EventsEndpoint.Map(app);
        StatsEndpoint.Map(app);
        return app;
    }

    /// <summary>The address the started app listens on, e.g. "http://127.0.0.1:54321" (the real port when bound to 0).</summary>
    public static string BoundAddress(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
        ?? throw new InvalidOperationException("the server has not started");

    // One line per request; a failing handler becomes a logged 500 instead of a torn connection.
    private static async Task LogRequest(HttpContext context, RequestDelegate next)
    {
        var log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Lexorin.Server.Requests");
        var clock = Stopwatch.StartNew();
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            log.LogError(e, "request failed");
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
        }
        finally
        {
            // ToUriComponent keeps the path escaped, so a crafted path cannot forge log lines.
            log.LogInformation("{Method} {Path}{Query} {Status} {Milliseconds:0.0}ms",
                context.Request.Method, context.Request.Path.ToUriComponent(), context.Request.QueryString.ToUriComponent(),
                context.Response.StatusCode, clock.Elapsed.TotalMilliseconds);
        }
    }
}
