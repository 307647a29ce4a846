using Lexorin.Server;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Lexorin.Tests.Server;

/// <summary>Runs only where a PostgreSQL server was given to the tests; elsewhere it is skipped and says why.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (EventStores.PostgresConnection is null)
            Skip = $"no PostgreSQL: set {EventStores.PostgresVariable} to a connection string (.ci/run starts one and does)";
    }
}

/// <summary>
/// Fresh, empty event stores of each kind the server supports: an SQLite file in a temp folder, and a schema of
/// its own in the PostgreSQL server named by <see cref="PostgresVariable"/> when there is one.
/// </summary>
/// <remarks>A test class disposes of it in its IAsyncLifetime.DisposeAsync: xunit 2 never calls a test class's IAsyncDisposable.</remarks>
public sealed class EventStores : IAsyncDisposable
{
    public const string PostgresVariable = "LEXORIN_TEST_POSTGRES";
    public const string Sqlite = "SQLite", Postgres = "PostgreSQL";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>The kinds to run a theory on: SQLite always, PostgreSQL when available.</summary>
    public static TheoryData<string> Kinds()
    {
        var kinds = new TheoryData<string> { Sqlite };
        if (PostgresConnection is not null) kinds.Add(Postgres);
        return kinds;
    }

    private readonly TempFolder folder = new();
    private readonly List<string> schemas = [];

    /// <summary>Server options whose events go to a new empty store of this kind.</summary>
    public async Task<GameServerOptions> OptionsFor(string kind, string levelsDirectory) =>
        kind == Sqlite
            ? new GameServerOptions { LevelsDirectory = levelsDirectory, EventsFile = Path.Combine(folder.Path, $"{Guid.NewGuid():N}.db") }
            : new GameServerOptions { LevelsDirectory = levelsDirectory, PostgresConnection = await NewSchema() };

    /// <param name="before">Statements run on the empty database before the store opens it, e.g. an older table.</param>
    public async Task<EventStore> Open(string kind, string? before = null)
    {
        if (kind == Sqlite)
        {
            var file = Path.Combine(folder.Path, $"{Guid.NewGuid():N}.db");
            if (before is not null)
            {
                await using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
                await connection.OpenAsync();
                await using var command = new SqliteCommand(before, connection);
                await command.ExecuteNonQueryAsync();
            }
            return EventStore.Sqlite(file);
        }
        var schema = await NewSchema();
        if (before is not null)
        {
            await using var connection = new NpgsqlConnection(schema);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand(before, connection);
            await command.ExecuteNonQueryAsync();
        }
        return EventStore.Postgres(schema);
    }

    /// <summary>A connection string whose search path is a schema made for this test alone.</summary>
    private async Task<string> NewSchema()
    {
        var schema = $"lexorin_test_{Guid.NewGuid():N}";
        await Execute($"CREATE SCHEMA {schema}");
        schemas.Add(schema);
        return new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = schema }.ToString();
    }

    private static async Task Execute(string statement)
    {
        await using var connection = new NpgsqlConnection(PostgresConnection);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(statement, connection);
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var schema in schemas)
            await Execute($"DROP SCHEMA {schema} CASCADE");
        NpgsqlConnection.ClearAllPools();
        folder.Dispose();
    }
}
