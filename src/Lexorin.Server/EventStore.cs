using System.Data;
using System.Data.Common;
using System.Globalization;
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

    private static readonly (string Name, DbType Type, Func<StoredEvent, long, object?> Value)[] Columns =
    [
        ("installation", DbType.String, (e, _) => e.Installation),
        ("version", DbType.String, (e, _) => e.Version),
        ("name", DbType.String, (e, _) => e.Name),
        ("level", DbType.Int32, (e, _) => e.Level),
        ("reveals", DbType.Int32, (e, _) => e.Reveals),
        ("bombs", DbType.Int32, (e, _) => e.Bombs),
        ("booster", DbType.Int32, (e, _) => e.Booster),
        ("scene", DbType.String, (e, _) => e.Scene),
        ("sent_at", DbType.Int64, (e, _) => e.SentAt),
        ("received_at", DbType.Int64, (_, receivedAt) => receivedAt),
        ("params", DbType.String, (e, _) => e.Parameters),
    ];


    private readonly Func<DbConnection> connect;
    private readonly IAsyncDisposable? source;
    private readonly string[] connectionSetUp;
    // SQLite takes one writer at a time; queueing here beats its busy-retry loop.
    private readonly SemaphoreSlim? writer;
    private readonly SemaphoreSlim schemaGate = new(1, 1);
    // Rows per INSERT. On PostgreSQL each statement is a round trip, so many rows go in one; SQLite is
    // in-process, and its binding by name grows with the parameters of a statement, so one row is quickest.
    private readonly int rowsPerInsert;
    private readonly string fullInsert;
    private bool schemaReady;

    private EventStore(string kind, Func<DbConnection> connect, IAsyncDisposable? source, string[] connectionSetUp, bool oneWriter,
        int rowsPerInsert)
    {
        Kind = kind;
        this.rowsPerInsert = rowsPerInsert;
        fullInsert = InsertRows(rowsPerInsert);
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
            ["PRAGMA journal_mode = WAL", "PRAGMA synchronous = NORMAL"], oneWriter: true, rowsPerInsert: 1);
    }

    public static EventStore Postgres(string connectionString)
    {
        var source = NpgsqlDataSource.Create(connectionString);
        return new EventStore("PostgreSQL", source.CreateConnection, source, [], oneWriter: false, rowsPerInsert: 50);
    }

    /// <summary>Stores the batch in one transaction: all of it or, on failure, none.</summary>
    public async Task AddAsync(IReadOnlyList<StoredEvent> events, long receivedAt, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        if (writer is not null) await writer.WaitAsync(cancel);
        try
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            int full = events.Count / rowsPerInsert * rowsPerInsert;
            if (full > 0)
                await InsertAsync(connection, transaction, events, 0, full, rowsPerInsert, receivedAt, cancel);
            if (full < events.Count)
                await InsertAsync(connection, transaction, events, full, events.Count, events.Count - full, receivedAt, cancel);
            await transaction.CommitAsync(cancel);
        }
        finally
        {
            writer?.Release();
        }
    }

    /// <summary>Inserts events[start..end) with one command of <paramref name="rows"/> rows, prepared once and run per chunk.</summary>
    private async Task InsertAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<StoredEvent> events,
        int start, int end, int rows, long receivedAt, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // The text depends on the row count alone; every value goes in as a parameter.
        command.CommandText = rows == rowsPerInsert ? fullInsert : InsertRows(rows);
        var parameters = new DbParameter[rows * Columns.Length];
        for (int row = 0; row < rows; row++)
            for (int column = 0; column < Columns.Length; column++)
                parameters[row * Columns.Length + column] =
                    Parameter(command, Columns[column].Name + row.ToString(CultureInfo.InvariantCulture), Columns[column].Type);
        for (int chunk = start; chunk < end; chunk += rows)
        {
            for (int row = 0; row < rows; row++)
                for (int column = 0; column < Columns.Length; column++)
                    parameters[row * Columns.Length + column].Value = Columns[column].Value(events[chunk + row], receivedAt) ?? DBNull.Value;
            await command.ExecuteNonQueryAsync(cancel);
        }
    }

    private static string InsertRows(int rows) =>
        $"INSERT INTO events ({string.Join(", ", Columns.Select(c => c.Name))}) VALUES " +
        string.Join(", ", Enumerable.Range(0, rows).Select(row => $"({string.Join(", ", Columns.Select(c => $"@{c.Name}{row}"))})"));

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
