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
    private const string EventsTable = """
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
        """;

    /// <summary>The envelope's columns, added to a table made before them: rows stored earlier keep nulls there.</summary>
    private static readonly (string Name, string Type)[] EnvelopeColumns =
    [
        ("event_id", "TEXT"),
        ("session", "TEXT"),
        ("level_file", "TEXT"),
        ("mode", "TEXT"),
        ("session_ms", "BIGINT"),
        ("board_seconds", "DOUBLE PRECISION"),
    ];

    private static readonly string[] Indexes =
    [
        "CREATE INDEX IF NOT EXISTS events_by_level ON events (level, name)",
        // Ids are the game's, so they are only unique within an installation; rows without one never clash.
        "CREATE UNIQUE INDEX IF NOT EXISTS events_once ON events (installation, event_id)",
        "CREATE INDEX IF NOT EXISTS events_by_received ON events (received_at)",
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
        ("event_id", DbType.String, (e, _) => e.EventId),
        ("session", DbType.String, (e, _) => e.Session),
        ("level_file", DbType.String, (e, _) => e.LevelFile),
        ("mode", DbType.String, (e, _) => e.Mode),
        ("session_ms", DbType.Int64, (e, _) => e.SessionMs),
        ("board_seconds", DbType.Double, (e, _) => e.BoardSeconds),
    ];

    /// <summary>What differs between the two databases; the statements are otherwise the same.</summary>
    /// <param name="WriterLock">Taken by each writing transaction where the database lets several write at once: the figures
    /// are read, added to and written back, so two batches at a time would lose one's part.</param>
    private sealed record Dialect(string Kind, string[] ConnectionSetUp, string ColumnsQuery, bool OneWriter, int RowsPerInsert,
        string? WriterLock = null);

    private static readonly Dialect SqliteDialect = new("SQLite",
        // WAL lets /stats read while a batch is written; NORMAL syncs at checkpoints, not at every batch.
        ["PRAGMA journal_mode = WAL", "PRAGMA synchronous = NORMAL"],
        "SELECT name FROM pragma_table_info('events')",
        // SQLite takes one writer at a time; queueing here beats its busy-retry loop. Its binding by name
        // grows with the parameters of a statement, and it is in-process, so one row an INSERT is quickest.
        OneWriter: true, RowsPerInsert: 1);

    private static readonly Dialect PostgresDialect = new("PostgreSQL", [],
        "SELECT column_name FROM information_schema.columns WHERE table_name = 'events' AND table_schema = current_schema()",
        // Each statement is a round trip, so many rows go in one.
        OneWriter: false, RowsPerInsert: 50, WriterLock: "SELECT pg_advisory_xact_lock(2025122501)");

    private readonly Func<DbConnection> connect;
    private readonly IAsyncDisposable? source;
    private readonly Dialect dialect;
    private readonly SemaphoreSlim? writer;
    private readonly SemaphoreSlim schemaGate = new(1, 1);
    private readonly string fullInsert;
    private bool schemaReady;

    // SQLite's files, whose sizes are the database's; null for PostgreSQL, which is asked instead.
    private readonly string[]? files;

    private EventStore(Dialect dialect, Func<DbConnection> connect, IAsyncDisposable? source, string[]? files = null)
    {
        this.dialect = dialect;
        this.files = files;
        fullInsert = InsertRows(dialect.RowsPerInsert);
        this.connect = connect;
        this.source = source;
        writer = dialect.OneWriter ? new SemaphoreSlim(1, 1) : null;
    }

    /// <summary>"SQLite" or "PostgreSQL", for the start-up line; never the connection string, which may hold a password.</summary>
    public string Kind => dialect.Kind;

    public static EventStore Sqlite(string path)
    {
        var connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        return new EventStore(SqliteDialect, () => new SqliteConnection(connection), null, [path, path + "-wal"]);
    }

    public static EventStore Postgres(string connectionString)
    {
        var source = NpgsqlDataSource.Create(connectionString);
        return new EventStore(PostgresDialect, source.CreateConnection, source);
    }

    /// <summary>
    /// Stores the batch in one transaction: all of it or, on failure, none. An event whose id this
    /// installation already stored is left out, so a batch sent again after a lost reply changes nothing.
    /// </summary>
    /// <returns>The events stored now for the first time.</returns>
    public async Task<IReadOnlyList<StoredEvent>> AddAsync(IReadOnlyList<StoredEvent> events, long receivedAt, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        if (writer is not null) await writer.WaitAsync(cancel);
        try
        {
            await using var transaction = await BeginWritingAsync(connection, cancel);
            var unique = OncePerId(events);
            var stored = new HashSet<string>(StringComparer.Ordinal);
            int rows = dialect.RowsPerInsert;
            int full = unique.Count / rows * rows;
            if (full > 0)
                await InsertAsync(connection, transaction, unique, 0, full, rows, receivedAt, stored, cancel);
            if (full < unique.Count)
                await InsertAsync(connection, transaction, unique, full, unique.Count, unique.Count - full, receivedAt, stored, cancel);
            List<StoredEvent> added = [.. unique.Where(e => e.EventId is null || stored.Contains(e.EventId))];
            await EventRollups.AddAsync(connection, transaction, added, receivedAt, dialect.RowsPerInsert, cancel);
            await transaction.CommitAsync(cancel);
            return added;
        }
        finally
        {
            writer?.Release();
        }
    }

    /// <summary>Removes everything stored of one installation, its part in the figures included.</summary>
    /// <returns>How many events it had.</returns>
    public Task<long> ForgetAsync(string installation, CancellationToken cancel = default) =>
        WriteAsync((connection, transaction) => EventRollups.ForgetAsync(connection, transaction, installation, dialect.RowsPerInsert, cancel), cancel);

    /// <summary>Removes the events received before <paramref name="beforeMs"/>, and the rows of players not seen since.</summary>
    /// <returns>How many events went.</returns>
    public Task<long> ForgetBeforeAsync(long beforeMs, CancellationToken cancel = default) =>
        WriteAsync((connection, transaction) => EventRollups.ForgetBeforeAsync(connection, transaction, beforeMs, cancel), cancel);

    private async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        if (writer is not null) await writer.WaitAsync(cancel);
        try
        {
            await using var transaction = await BeginWritingAsync(connection, cancel);
            var result = await write(connection, transaction);
            await transaction.CommitAsync(cancel);
            return result;
        }
        finally
        {
            writer?.Release();
        }
    }

    private async Task<DbTransaction> BeginWritingAsync(DbConnection connection, CancellationToken cancel)
    {
        var transaction = await connection.BeginTransactionAsync(cancel);
        if (dialect.WriterLock is { } take)
        {
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = take;
            await command.ExecuteNonQueryAsync(cancel);
        }
        return transaction;
    }

    /// <summary>The first of the batch's events with each id, and every event without one.</summary>
    private static List<StoredEvent> OncePerId(IReadOnlyList<StoredEvent> events)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return [.. events.Where(e => e.EventId is null || seen.Add(e.EventId))];
    }

    /// <summary>
    /// Inserts events[start..end) with one command of <paramref name="rows"/> rows, prepared once and run per chunk,
    /// and adds to <paramref name="stored"/> the ids the database took (not those it already held).
    /// </summary>
    private async Task InsertAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<StoredEvent> events,
        int start, int end, int rows, long receivedAt, HashSet<string> stored, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // The text depends on the row count alone; every value goes in as a parameter.
        command.CommandText = rows == dialect.RowsPerInsert ? fullInsert : InsertRows(rows);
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
            await using var reader = await command.ExecuteReaderAsync(cancel);
            while (await reader.ReadAsync(cancel))
                if (!reader.IsDBNull(0)) stored.Add(reader.GetString(0));
        }
    }

    private static string InsertRows(int rows) =>
        $"INSERT INTO events ({string.Join(", ", Columns.Select(c => c.Name))}) VALUES " +
        string.Join(", ", Enumerable.Range(0, rows).Select(row => $"({string.Join(", ", Columns.Select(c => $"@{c.Name}{row}"))})")) +
        " ON CONFLICT DO NOTHING RETURNING event_id";

    /// <summary>Bytes the events take: the SQLite file and its log, or the PostgreSQL table with its indexes.</summary>
    public async Task<long> SizeAsync(CancellationToken cancel = default)
    {
        if (files is not null)
            return files.Select(f => new FileInfo(f)).Where(f => f.Exists).Sum(f => f.Length);
        await using var connection = await OpenAsync(cancel);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(pg_total_relation_size(to_regclass('events')), 0)";
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
    }

    /// <summary>Runs reads over an open connection, all of them seeing the same moment of the store.</summary>
    public Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read, CancellationToken cancel = default) =>
        ReadAsync((connection, _) => read(connection), cancel);

    /// <summary>Runs reads in the transaction that holds their moment of the store, for commands that must name it.</summary>
    public async Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction, Task<T>> read, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // A batch committed between two queries would otherwise show in one and not the other. SQLite's
        // transactions otherwise begin by taking the write lock, which would hold every batch out for the read.
        await using var snapshot = connection is SqliteConnection sqlite
            ? sqlite.BeginTransaction(deferred: true)
            : await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel);
        return await read(connection, snapshot);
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
            foreach (var statement in dialect.ConnectionSetUp)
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
            await ExecuteAsync(connection, EventsTable, cancel);
            var present = new HashSet<string>(StringComparer.Ordinal);
            await using (var command = connection.CreateCommand())
            {
                command.CommandText = dialect.ColumnsQuery;
                await using var reader = await command.ExecuteReaderAsync(cancel);
                while (await reader.ReadAsync(cancel)) present.Add(reader.GetString(0));
            }
            foreach (var (name, type) in EnvelopeColumns.Where(c => !present.Contains(c.Name)))
                await ExecuteAsync(connection, $"ALTER TABLE events ADD COLUMN {name} {type}", cancel);
            foreach (var statement in Indexes.Concat(EventRollups.Schema))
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
