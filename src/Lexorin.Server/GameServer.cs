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

    /// <summary>Request and failure lines a second at most, whatever the load.</summary>
    public const int LoggedLinesPerSecond = 20;

    /// <summary>Builds the app, not yet started; the caller runs or starts and stops it.</summary>
    /// <param name="extraLog">Receives the log beside the console, for a host that wants to read it.</param>
    public static WebApplication Build(GameServerOptions options, ILoggerProvider? extraLog = null)
    {
        // An empty builder: no appsettings, no unprefixed environment variables, no URLs from elsewhere;
        // the options are the whole configuration.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = true);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(options.BindAddress, options.Port);
        });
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
        if (extraLog is not null)
            builder.Logging.AddProvider(extraLog);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(_ => options.PostgresConnection is { } postgres
            ? EventStore.Postgres(postgres)
            : EventStore.Sqlite(options.EventsPath));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<LevelFileStore>();
        builder.Services.AddSingleton<OurGamesFile>();

        var app = builder.Build();
        var logs = app.Services.GetRequiredService<ILoggerFactory>();
        var budget = new LogBudget(LoggedLinesPerSecond, TimeProvider.System);
        var requests = new RequestLog(logs.CreateLogger("Lexorin.Server.Requests"), budget, options.LogRequests);
        app.Use(requests.Handle);
        app.UseRouting();
        app.Use(SocketThreads.Dispatch);
        LevelEndpoints.Map(app);
        OurGamesEndpoint.Map(app);
        SharePage.Map(app, options);
        EventsEndpoint.Map(app);
        StatsEndpoint.Map(app);
        DefinePage.Map(app, options);
        GamePage.Map(app, options);
        return app;
    }

    /// <summary>The address the started app listens on, e.g. "http://127.0.0.1:54321" (the real port when bound to 0).</summary>
    public static string BoundAddress(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
        ?? throw new InvalidOperationException("the server has not started");

}
