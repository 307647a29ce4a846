using System.Text.Encodings.Web;
using System.Text.Unicode;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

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
        var perAddress = new ConnectionsPerAddress(options.Limits.MaxConnectionsPerAddress);
        var pressure = new ConnectionPressure(options.Limits.MaxConnections);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            ApplyLimits(kestrel.Limits, options.Limits);
            kestrel.Listen(options.BindAddress, options.Port, listen => listen.Use(perAddress.Wrap).Use(pressure.Wrap));
        });
        builder.Services.AddRoutingCore();
        // Markup characters escaped in every JSON reply, so none can end a script block it is put in; letters stay readable.
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.Encoder = JavaScriptEncoder.Create(UnicodeRanges.All));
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
        BudgetedLog.Install(builder.Logging, LogBudget.PerSecond(LoggedLinesPerSecond));
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(options.Limits);
        builder.Services.AddSingleton(_ => options.PostgresConnection is { } postgres
            ? EventStore.Postgres(postgres)
            : EventStore.Sqlite(options.EventsPath));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<LevelFileStore>();
        builder.Services.AddHostedService<EventRetention>();
        builder.Services.AddSingleton<StatsCache>();
        builder.Services.AddSingleton<OurGamesFile>();
        builder.Services.AddSingleton<PublicAddress>();
        builder.Services.AddSingleton(provider => new InstallationDailyCap(options.Limits.EventsPerInstallationDay,
            provider.GetRequiredService<TimeProvider>(), provider.GetRequiredService<ILogger<InstallationDailyCap>>()));
        builder.Services.AddSingleton<EventsSizeGuard>();
        builder.Services.AddSingleton<EventLimits>();
        builder.Services.AddSingleton(new StatsAccess(options.StatsToken));
        EventLimits.AddRateLimit(builder.Services, options.Limits);

        var app = builder.Build();
        var logs = app.Services.GetRequiredService<ILoggerFactory>();
        var requests = new RequestLog(logs.CreateLogger("Lexorin.Server.Requests"), options.LogRequests);
        app.Use(StandardHeaders.Add);
        app.Use(pressure.Handle);
        app.Lifetime.ApplicationStopped.Register(pressure.Dispose);
        app.Use(requests.Handle);
        app.UseRouting();
        app.UseRateLimiter();
        app.Use(SocketThreads.Dispatch);
        LevelEndpoints.Map(app);
        OurGamesEndpoint.Map(app);
        SharePage.Map(app, options);
        EventsEndpoint.Map(app);
        StatsEndpoint.Map(app);
        ForgetEndpoint.Map(app);
        DefinePage.Map(app, options);
        GamePage.Map(app, options);
        app.Lifetime.ApplicationStarted.Register(() =>
            logs.CreateLogger(typeof(GameServer)).LogInformation("{Exposure}", Exposure.Describe(options, BoundAddress(app))));
        return app;
    }

    private static void ApplyLimits(KestrelServerLimits kestrel, ServerLimits limits)
    {
        kestrel.MaxConcurrentConnections = limits.MaxConnections;
        kestrel.MaxConcurrentUpgradedConnections = limits.MaxConnections;
        kestrel.RequestHeadersTimeout = limits.RequestHeadersTimeout;
        kestrel.KeepAliveTimeout = limits.KeepAliveTimeout;
        kestrel.MinRequestBodyDataRate = new MinDataRate(limits.MinBytesPerSecond, limits.BodyTimeout);
        kestrel.MinResponseDataRate = new MinDataRate(limits.MinBytesPerSecond, limits.BodyTimeout);
        // Nothing this server takes is bigger than an event batch.
        kestrel.MaxRequestBodySize = 1024 * 1024;
    }

    /// <summary>The address the started app listens on, e.g. "http://127.0.0.1:54321" (the real port when bound to 0).</summary>
    public static string BoundAddress(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
        ?? throw new InvalidOperationException("the server has not started");

}
