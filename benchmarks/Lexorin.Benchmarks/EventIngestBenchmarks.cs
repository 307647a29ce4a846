using System.Text;
using BenchmarkDotNet.Attributes;
using Lexorin.Server;

namespace Lexorin.Benchmarks;

/// <summary>
/// The server taking in 10,000 analytics events, reported per event: as batches of 100 posted over
/// HTTP by several senders at once, against the store's own insert of the same batches. Into SQLite,
/// and into PostgreSQL as well when LEXORIN_BENCH_POSTGRES names a server.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[WarmupCount(3), IterationCount(15)]
public class EventIngestBenchmarks
{
    const int Batches = 100, EventsPerBatch = 100, Events = Batches * EventsPerBatch, Senders = 4;

    byte[][] bodies = null!;
    IReadOnlyList<StoredEvent>[] parsed = null!;
    BenchmarkServer? server;
    HttpClient? http;
    BenchmarkStore? storeHome;
    EventStore? store;

    [ParamsSource(nameof(Kinds))]
    public string Store { get; set; } = BenchmarkStore.Sqlite;

    public static IEnumerable<string> Kinds() => BenchmarkStore.Kinds();

    [GlobalSetup]
    public void MakeBatches()
    {
        bodies = Enumerable.Range(0, Batches).Select(Batch).ToArray();
        parsed = bodies.Select(b => EventBatchReader.Read(b, out _)!).ToArray();
    }

    [GlobalSetup(Target = nameof(PostOverHttp))]
    public void StartServer()
    {
        MakeBatches();
        server = BenchmarkServer.StartAsync(Store).GetAwaiter().GetResult();
        http = new HttpClient(new SocketsHttpHandler { UseProxy = false });
    }

    [GlobalSetup(Target = nameof(StoreOnly))]
    public void OpenStore()
    {
        MakeBatches();
        storeHome = BenchmarkStore.CreateAsync(Store).GetAwaiter().GetResult();
        store = storeHome.Open();
    }

    [GlobalCleanup]
    public void Stop()
    {
        http?.Dispose();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        store?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        storeHome?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>The store's insert alone: one transaction per batch, as the endpoint does.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Events)]
    public async Task StoreOnly()
    {
        foreach (var batch in parsed) await store!.AddAsync(batch, 1);
    }

    /// <summary>The whole way in: HTTP, size cap, reading, checking and storing.</summary>
    [Benchmark(OperationsPerInvoke = Events)]
    public async Task PostOverHttp()
    {
        var url = server!.BaseUrl + "/events";
        await Task.WhenAll(Enumerable.Range(0, Senders).Select(async sender =>
        {
            for (int i = sender; i < Batches; i += Senders)
            {
                using var content = new ByteArrayContent(bodies[i]);
                content.Headers.ContentType = new("application/json");
                using var response = await http!.PostAsync(url, content);
                response.EnsureSuccessStatusCode();
            }
        }));
    }

    /// <summary>A batch like the game's: one installation, arcade progress through a run of levels.</summary>
    static byte[] Batch(int index)
    {
        var events = Enumerable.Range(0, EventsPerBatch).Select(i =>
        {
            int level = 1 + (index + i) % 300;
            return i % 5 == 4
                ? $$$"""{"name":"useBooster","time":{{{1766491200000 + i}}},"params":{"usedBooster":1,"currentLevel":{{{level}}},"currentReveal":1,"currentBomb":0,"remainingGold":340}}"""
                : $$$"""{"name":"passLevel","time":{{{1766491200000 + i}}},"params":{"passedLevel":{{{level}}},"usedReveal":0,"usedBomb":0,"remainingGold":400}}""";
        });
        return Encoding.UTF8.GetBytes($$"""{"installation":"{{index:x32}}","version":"1.0.18","events":[{{string.Join(",", events)}}]}""");
    }
}
