using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Lexorin.Server;

/// <summary>
/// The analytics events in a database: an SQLite file by default, PostgreSQL when given a connection
/// string. Both run the same schema and the same parameterised statements; only the connections differ.
/// </summary>
public sealed class EventStore : IAsyncDisposable
{
    private static readonly string[] Schema =
    [
        """
        CREATE TABLE IF NOT EXISTS events (
            installation TEXT NOT NULL,
            version TEXT NOT NULL,
            name TEXT NOT NULL,
            level INTEGER,
            reveals INTEGER,
            bombs INTEGER,
            booster INTEGER,
            scene TEXT,
            sent_at BIGINT NOT NULL,
            received_at BIGINT NOT NULL,
            params TEXT NOT NULL
        )
        """,
        "CREATE INDEX IF NOT EXISTS events_by_level ON events (level, name)",
    ];

    private const string Insert = """
        INSERT INTO events (installation, version, name, level, reveals, bombs, booster, scene, sent_at, received_at, params)
        VALUES (@installation, @version, @name, @level, @reveals, @bombs, @booster, @scene, @sent_at, @received_at, @params)
        """;

    private readonly Func<DbConnection> connect;
    private readonly IAsyncDisposable? source;
    private readonly string[] connectionSetUp;
    // SQLite takes one writer at a time; queueing here beats its busy-retry loop.
    private readonly SemaphoreSlim? writer;
    private readonly SemaphoreSlim schemaGate = new(1, 1);
    private bool schemaReady;

    private EventStore(string kind, Func<DbConnection> connect, IAsyncDisposable? source, string[] connectionSetUp, bool oneWriter)
    {
        Kind = kind;
        this.connect = connect;
        this.source = source;
        this.connectionSetUp = connectionSetUp;
        writer = oneWriter ? new SemaphoreSlim(1, 1) : null;
    }

    /// <summary>"SQLite" or "PostgreSQL", for the start-up line; never the connection string, which may hold a password.</summary>
    public string Kind { get; }

    public static EventStore Sqlite(string path)
    {
        var connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        // WAL lets /stats read while a batch is written; NORMAL syncs at checkpoints, not at every batch.
        return new EventStore("SQLite", () => new SqliteConnection(connection), null,
            ["PRAGMA journal_mode = WAL", "PRAGMA synchronous = NORMAL"], oneWriter: true);
    }

    public static EventStore Postgres(string connectionString)
    {
        var source = NpgsqlDataSource.Create(connectionString);
        return new EventStore("PostgreSQL", source.CreateConnection, source, [], oneWriter: false);
    }

    /// <summary>Stores the batch in one transaction: all of it or, on failure, none.</summary>
    public async Task AddAsync(IReadOnlyList<StoredEvent> events, long receivedAt, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        if (writer is not null) await writer.WaitAsync(cancel);
        try
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = Insert;
            var installation = Parameter(command, "installation", DbType.String);
            var version = Parameter(command, "version", DbType.String);
            var name = Parameter(command, "name", DbType.String);
            var level = Parameter(command, "level", DbType.Int32);
            var reveals = Parameter(command, "reveals", DbType.Int32);
            var bombs = Parameter(command, "bombs", DbType.Int32);
            var booster = Parameter(command, "booster", DbType.Int32);
            var scene = Parameter(command, "scene", DbType.String);
            var sentAt = Parameter(command, "sent_at", DbType.Int64);
            var received = Parameter(command, "received_at", DbType.Int64);
            var parameters = Parameter(command, "params", DbType.String);
            received.Value = receivedAt;
            foreach (var stored in events)
            {
                installation.Value = stored.Installation;
                version.Value = stored.Version;
                name.Value = stored.Name;
                level.Value = (object?)stored.Level ?? DBNull.Value;
                reveals.Value = (object?)stored.Reveals ?? DBNull.Value;
                bombs.Value = (object?)stored.Bombs ?? DBNull.Value;
                booster.Value = (object?)stored.Booster ?? DBNull.Value;
                scene.Value = (object?)stored.Scene ?? DBNull.Value;
                sentAt.Value = stored.SentAt;
                parameters.Value = stored.Parameters;
                await command.ExecuteNonQueryAsync(cancel);
            }
            await transaction.CommitAsync(cancel);
        }
        finally
        {
            writer?.Release();
        }
    }

    /// <summary>Runs reads over an open connection, all of them seeing the same moment of the store.</summary>
    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // A batch committed between two queries would otherwise show in one and not the other.
        await using var snapshot = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel);
        return await read(connection);
    }

    public async ValueTask DisposeAsync()
    {
        if (source is not null) await source.DisposeAsync();
        SqliteConnection.ClearAllPools();
    }

    private async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = connect();
        try
        {
            await connection.OpenAsync(cancel);
            foreach (var statement in connectionSetUp)
                await ExecuteAsync(connection, statement, cancel);
            await EnsureSchemaAsync(connection, cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    // Made on first use rather than at start-up, so a server whose database is down still serves levels.
    private async Task EnsureSchemaAsync(DbConnection connection, CancellationToken cancel)
    {
        if (Volatile.Read(ref schemaReady)) return;
        await schemaGate.WaitAsync(cancel);
        try
        {
            if (schemaReady) return;
            foreach (var statement in Schema)
                await ExecuteAsync(connection, statement, cancel);
            Volatile.Write(ref schemaReady, true);
        }
        finally
        {
            schemaGate.Release();
        }
    }

    private static async Task ExecuteAsync(DbConnection connection, string statement, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = statement;
        await command.ExecuteNonQueryAsync(cancel);
    }

    public static DbParameter Parameter(DbCommand command, string name, DbType type, object? value = null)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.DbType = type;
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
        return parameter;
    }
}
