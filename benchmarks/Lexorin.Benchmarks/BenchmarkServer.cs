using System.Net;
using Lexorin.Server;
using Microsoft.AspNetCore.Builder;

namespace Lexorin.Benchmarks;

/// <summary>The real game server on a free loopback port, its events in a store of the benchmark's own.</summary>
sealed class BenchmarkServer : IAsyncDisposable
{
    readonly WebApplication app;

    BenchmarkServer(WebApplication app, BenchmarkStore store)
    {
        this.app = app;
        Store = store;
    }

    public BenchmarkStore Store { get; }
    public string BaseUrl { get; private set; } = "";

    public static async Task<BenchmarkServer> StartAsync(string kind = BenchmarkStore.Sqlite)
    {
        var store = await BenchmarkStore.CreateAsync(kind);
        // One address posts every batch, and each installation many a day: the client limits would refuse most of them.
        var unlimited = new ServerLimits { EventBatchesPerMinute = int.MaxValue / 2, EventsPerInstallationDay = int.MaxValue };
        var options = store.ServerOptions(new GameServerOptions { BindAddress = IPAddress.Loopback, Port = 0, Limits = unlimited });
        var server = new BenchmarkServer(GameServer.Build(options), store);
        await server.app.StartAsync();
        server.BaseUrl = GameServer.BoundAddress(server.app).TrimEnd('/');
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await Store.DisposeAsync();
    }
}
