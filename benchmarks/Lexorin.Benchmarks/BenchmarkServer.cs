using System.Net;
using Lexorin.Server;
using Microsoft.AspNetCore.Builder;

namespace Lexorin.Benchmarks;

/// <summary>The real game server on a free loopback port, its events in an SQLite file of a temp folder.</summary>
sealed class BenchmarkServer : IAsyncDisposable
{
    readonly WebApplication app;

    BenchmarkServer(WebApplication app, string folder)
    {
        this.app = app;
        Folder = folder;
    }

    public string Folder { get; }
    public string BaseUrl { get; private set; } = "";

    public static async Task<BenchmarkServer> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lexorin-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var options = new GameServerOptions { LevelsDirectory = folder, BindAddress = IPAddress.Loopback, Port = 0 };
        var server = new BenchmarkServer(GameServer.Build(options), folder);
        await server.app.StartAsync();
        server.BaseUrl = GameServer.BoundAddress(server.app).TrimEnd('/');
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }
}
