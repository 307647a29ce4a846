using Lexorin.Server;
using Npgsql;

namespace Lexorin.Benchmarks;

/// <summary>
/// Where a benchmark's events go: an SQLite file in a temp folder, or a schema of its own in the
/// PostgreSQL server named by <see cref="PostgresVariable"/>, dropped afterwards.
/// </summary>
sealed class BenchmarkStore : IAsyncDisposable
{
    public const string PostgresVariable = "LEXORIN_BENCH_POSTGRES";
    public const string Sqlite = "SQLite", Postgres = "PostgreSQL";

    static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>SQLite always; PostgreSQL too when a server is named.</summary>
    public static IEnumerable<string> Kinds() => PostgresConnection is null ? [Sqlite] : [Sqlite, Postgres];

    string? schema;

    BenchmarkStore(string kind)
    {
        Kind = kind;
        Directory.CreateDirectory(Folder);
    }

    public string Kind { get; }
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "lexorin-bench-" + Guid.NewGuid().ToString("N"));
    /// <summary>The connection string of the schema, for PostgreSQL.</summary>
    public string? Connection { get; private set; }

    public static async Task<BenchmarkStore> CreateAsync(string kind)
    {
        var store = new BenchmarkStore(kind);
        if (kind == Postgres)
        {
            store.schema = $"lexorin_bench_{Guid.NewGuid():N}";
            await Execute($"CREATE SCHEMA {store.schema}");
            store.Connection = new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = store.schema }.ToString();
        }
        return store;
    }

    public GameServerOptions ServerOptions(GameServerOptions options) =>
        options with { LevelsDirectory = Folder, PostgresConnection = Connection };

    public EventStore Open() => Connection is { } postgres ? EventStore.Postgres(postgres) : EventStore.Sqlite(Path.Combine(Folder, "events.db"));

    static async Task Execute(string statement)
    {
        await using var connection = new NpgsqlConnection(PostgresConnection);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(statement, connection);
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (schema != null) await Execute($"DROP SCHEMA {schema} CASCADE");
        Directory.Delete(Folder, recursive: true);
    }
}
