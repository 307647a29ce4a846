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

    /// <summary>Game name shown on the share page.</summary>
    public string GameName { get; init; } = "Lexorin";

    /// <summary>
    /// Reads the keys "port", "host", "levels", "games" and "name" (command line "--port 5080",
    /// or environment variables such as LEXORIN_SERVER_PORT); missing keys keep their defaults.
    /// </summary>
    /// <exception cref="ArgumentException">A value is present but unusable.</exception>
    public static GameServerOptions FromConfiguration(IConfiguration config)
    {
        var defaults = new GameServerOptions();
        return new GameServerOptions
        {
            Port = config["port"] is { } port ? ParsePort(port) : defaults.Port,
            BindAddress = config["host"] is { } host ? ParseAddress(host) : defaults.BindAddress,
            LevelsDirectory = config["levels"] is { Length: > 0 } levels ? Path.GetFullPath(levels) : defaults.LevelsDirectory,
            GamesFile = config["games"] is { Length: > 0 } games ? Path.GetFullPath(games) : defaults.GamesFile,
            GameName = config["name"] is { Length: > 0 } name ? name : defaults.GameName,
        };
    }

    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= IPEndPoint.MaxPort
            ? port
            : throw new ArgumentException($"port must be a number from 0 to {IPEndPoint.MaxPort}, not '{text}'");

    private static IPAddress ParseAddress(string text) =>
        IPAddress.TryParse(text, out var address)
            ? address
            : throw new ArgumentException($"host must be an IP address such as 127.0.0.1, not '{text}'");
}
