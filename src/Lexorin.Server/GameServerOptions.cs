using System.Globalization;
using System.Net;

namespace Lexorin.Server;

/// <summary>Where the server listens and which files it serves.</summary>
public sealed record GameServerOptions
{
    public const int DefaultPort = 5080;

    /// <summary>Loopback by default: the server is meant for local play and tests, not the open network.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>0 lets the system pick a free port; read the bound address from <see cref="GameServer.BoundAddress"/>.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Folder holding the level files "levels-&lt;ver&gt;.json".</summary>
    public string LevelsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>JSON file listing the maker's other games.</summary>
    public string GamesFile { get; init; } = Path.Combine(AppContext.BaseDirectory, "games.json");

    /// <summary>The SQLite file of analytics events; by default "events.db" beside the level files.</summary>
    public string? EventsFile { get; init; }

    /// <summary>A PostgreSQL connection string; when set, events go there instead of the SQLite file.</summary>
    public string? PostgresConnection { get; init; }

    public string EventsPath => EventsFile ?? Path.Combine(LevelsDirectory, "events.db");

    /// <summary>Game name shown on the pages; also the game's page id on its social page, "/social/Lexorin/".</summary>
    public string GameName { get; init; } = "Lexorin";

    /// <summary>The game's application identifier, as in the store links the game itself opens.</summary>
    public string ApplicationId { get; init; } = "com.lexorin.game";

    /// <summary>
    /// The store's web page, followed by an identifier: where the share page sends a friend to get the game.
    /// By default this server's own "/apps/" page, as the desktop falls back to.
    /// </summary>
    public string StoreUrl { get; init; } = GamePage.AppsPath;

    /// <summary>A log line for every request (off: only start, stop, warnings and errors).</summary>
    public bool LogRequests { get; init; }

    /// <summary>The web address of the game's store page.</summary>
    public string StorePage => StoreUrl + ApplicationId;

    /// <summary>What the server holds for its clients: connections, time-outs, event rates and the database's size.</summary>
    public ServerLimits Limits { get; init; } = new();

    /// <summary>Days an event is kept; unset (0) keeps them all. Players not seen for as long go with their events.</summary>
    public int RetentionDays { get; init; }

    /// <summary>The token /stats asks for; without one, /stats answers loopback clients only.</summary>
    public string? StatsToken { get; init; }

    /// <summary>
    /// The address the world reaches this server at, e.g. "https://play.example.org", for the links and
    /// preview tags of its pages; by default the address it listens on, never a request's Host header.
    /// </summary>
    public string? PublicUrl { get; init; }

    /// <summary>The define page's data, written by LevelTool's define command from the served level files.</summary>
    public string DefinitionsFile { get; init; } = Path.Combine(AppContext.BaseDirectory, "definitions.json");

    private sealed record Option(string Key, string Placeholder, Func<GameServerOptions, string, GameServerOptions> Apply);

    // Every key the server reads, once: the command line, the environment and the usage all come from here.
    private static readonly Option[] Options =
    [
        new("port", "N", (options, text) => options with { Port = ParsePort(text) }),
        new("host", "ADDRESS", (options, text) => options with { BindAddress = ParseAddress(text) }),
        new("levels", "DIR", (options, text) => text.Length > 0 ? options with { LevelsDirectory = Path.GetFullPath(text) } : options),
        new("games", "FILE", (options, text) => text.Length > 0 ? options with { GamesFile = Path.GetFullPath(text) } : options),
        new("name", "TEXT", (options, text) => text.Length > 0 ? options with { GameName = text } : options),
        new("app-id", "ID", (options, text) => options with { ApplicationId = ParseApplicationId(text) }),
        new("store-url", "URL", (options, text) => text.Length > 0 ? options with { StoreUrl = ParseWebAddress("store-url", text) } : options),
        new("events", "FILE", (options, text) => text.Length > 0 ? options with { EventsFile = Path.GetFullPath(text) } : options),
        new("postgres", "CONNECTION", (options, text) => text.Length > 0 ? options with { PostgresConnection = CheckConnectionString(text) } : options),
        new("log-requests", "true|false", (options, text) => options with { LogRequests = ParseSwitch("log-requests", text) }),
        new("definitions", "FILE", (options, text) => text.Length > 0 ? options with { DefinitionsFile = Path.GetFullPath(text) } : options),
        new("public-url", "URL", (options, text) => text.Length > 0 ? options with { PublicUrl = ParseWebAddress("public-url", text).TrimEnd('/') } : options),
        new("retention-days", "N", (options, text) => options with { RetentionDays = ParseCount("retention-days", text) }),
        new("stats-token", "TEXT", (options, text) => text.Length > 0 ? options with { StatsToken = CheckToken(text) } : options),
        Limit("max-connections", "N", (limits, text) => limits with { MaxConnections = ParseCount("max-connections", text) }),
        Limit("max-connections-per-address", "N", (limits, text) => limits with { MaxConnectionsPerAddress = ParseCount("max-connections-per-address", text) }),
        Limit("header-timeout", "SECONDS", (limits, text) => limits with { RequestHeadersTimeout = ParseSeconds("header-timeout", text) }),
        Limit("body-timeout", "SECONDS", (limits, text) => limits with { BodyTimeout = ParseSeconds("body-timeout", text) }),
        Limit("keep-alive-timeout", "SECONDS", (limits, text) => limits with { KeepAliveTimeout = ParseSeconds("keep-alive-timeout", text) }),
        Limit("min-data-rate", "BYTES", (limits, text) => limits with { MinBytesPerSecond = ParseCount("min-data-rate", text) }),
        Limit("event-batches-per-minute", "N", (limits, text) => limits with { EventBatchesPerMinute = ParseCount("event-batches-per-minute", text) }),
        Limit("events-per-day", "N", (limits, text) => limits with { EventsPerInstallationDay = ParseCount("events-per-day", text) }),
        Limit("events-max-mb", "N", (limits, text) => limits with { MaxEventsBytes = ParseCount("events-max-mb", text) * 1024L * 1024 }),
    ];

    private static Option Limit(string key, string placeholder, Func<ServerLimits, string, ServerLimits> apply) =>
        new(key, placeholder, (options, text) => options with { Limits = apply(options.Limits, text) });

    public static string Usage => "usage: Lexorin.Server " + string.Join(" ", Options.Select(o => $"[--{o.Key} {o.Placeholder}]"));

    /// <summary>
    /// Reads the keys of the option table (command line "--port 5080", or environment variables such as
    /// LEXORIN_SERVER_PORT, a key's dashes written as underscores there); missing keys keep their defaults.
    /// </summary>
    /// <exception cref="ArgumentException">A value is present but unusable.</exception>
    public static GameServerOptions FromConfiguration(IConfiguration config) =>
        Options.Aggregate(new GameServerOptions(),
            (options, option) => (config[option.Key] ?? config[option.Key.Replace('-', '_')]) is { } text ? option.Apply(options, text) : options);

    /// <summary>
    /// The command line as configuration keys: "--key value" or "--key=value", the last one of a key winning.
    /// </summary>
    /// <exception cref="ArgumentException">An argument is not an option of the table, or lacks its value.</exception>
    public static IReadOnlyDictionary<string, string?> ReadArguments(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inline) = args[i].Split('=', 2) is [var head, var tail] ? (head, tail) : (args[i], null);
            var option = Options.FirstOrDefault(o => string.Equals("--" + o.Key, name, StringComparison.OrdinalIgnoreCase))
                ?? throw new ArgumentException(UnknownArgument(name));
            values[option.Key] = inline ?? (++i < args.Count ? args[i] : throw new ArgumentException($"{name} needs a value"));
        }
        return values;
    }

    private static string UnknownArgument(string name) =>
        string.Equals(name, "--urls", StringComparison.OrdinalIgnoreCase)
            ? $"--urls is not read by this server; use --host ADDRESS and --port N (default 127.0.0.1:{DefaultPort})"
            : $"unknown option '{name}'";

    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= IPEndPoint.MaxPort
            ? port
            : throw new ArgumentException($"port must be a number from 0 to {IPEndPoint.MaxPort}, not '{text}'");

    private static string ParseApplicationId(string text) =>
        OurGamesEndpoint.IsApplicationId(text)
            ? text
            : throw new ArgumentException($"app-id must be a package name such as com.lexorin.game, not '{text}'");

    // The page puts this address in a link a friend follows: a web address, never a script or a file.
    private static string ParseWebAddress(string key, string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? text
            : throw new ArgumentException($"{key} must be an http or https address, not '{text}'");

    private static int ParseCount(string key, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
            ? count
            : throw new ArgumentException($"{key} must be a whole number above 0, not '{text}'");

    private static TimeSpan ParseSeconds(string key, string text) => TimeSpan.FromSeconds(ParseCount(key, text));

    // Never echoed: a refused token is still most of a secret.
    private static string CheckToken(string text) =>
        text.Length >= 16 && text.All(c => c is > ' ' and < '\x7f')
            ? text
            : throw new ArgumentException("stats-token must be at least 16 printable ASCII characters without spaces");

    private static string CheckConnectionString(string text)
    {
        try
        {
            _ = new Npgsql.NpgsqlConnectionStringBuilder(text);
            return text;
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            // Not the text itself, nor the parser's message: either may hold the password.
            throw new ArgumentException("postgres must be a PostgreSQL connection string such as \"Host=localhost;Database=lexorin;Username=lexorin\"");
        }
    }

    private static bool ParseSwitch(string key, string text) =>
        bool.TryParse(text, out var on)
            ? on
            : throw new ArgumentException($"{key} must be true or false, not '{text}'");

    private static IPAddress ParseAddress(string text) =>
        IPAddress.TryParse(text, out var address)
            ? address
            : throw new ArgumentException($"host must be an IP address such as 127.0.0.1, not '{text}'");
}
