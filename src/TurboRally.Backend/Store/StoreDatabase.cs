using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace TurboRally.Backend.Store;

/// <summary>
/// The server's database: SQLite in the data folder by default, PostgreSQL when a connection string
/// is given so that several server instances can share one database. Every write runs in one
/// transaction; with SQLite the writes of this process take turns, so they never wait on the file lock.
/// </summary>
public sealed class StoreDatabase : IAsyncDisposable
{
    private readonly DbDataSource source;
    private readonly SemaphoreSlim? writeTurn;

    private StoreDatabase(DbDataSource source, StoreDialect dialect, string description)
    {
        this.source = source;
        Dialect = dialect;
        Description = description;
        writeTurn = dialect.IsSqlite ? new SemaphoreSlim(1, 1) : null;
    }

    public StoreDialect Dialect { get; }

    /// <summary>Where the data lives, without any secret of the connection string.</summary>
    public string Description { get; }

    public static async Task<StoreDatabase> OpenSqliteAsync(string file)
    {
        var connection = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        };
        var database = new StoreDatabase(SqliteFactory.Instance.CreateDataSource(connection.ConnectionString), StoreDialect.Sqlite, "SQLite " + file);
        await database.CreateSchemaAsync();
        return database;
    }

    public static async Task<StoreDatabase> OpenPostgresAsync(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var database = new StoreDatabase(NpgsqlDataSource.Create(builder), StoreDialect.Postgres,
            $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}");
        await database.CreateSchemaAsync();
        return database;
    }

    /// <summary>Runs <paramref name="work"/> in one transaction; it commits when the work returns, unless the work discarded it.</summary>
    public async Task<T> WriteAsync<T>(Func<StoreTransaction, Task<T>> work)
    {
        if (writeTurn is not null)
            await writeTurn.WaitAsync();
        try
        {
            await using var connection = await OpenAsync();
            await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted);
            var store = new StoreTransaction(connection, transaction);
            var result = await work(store);
            if (store.IsDiscarded)
                await transaction.RollbackAsync();
            else
                await transaction.CommitAsync();
            return result;
        }
        finally
        {
            writeTurn?.Release();
        }
    }

    public async Task<T> ReadAsync<T>(Func<StoreTransaction, Task<T>> work)
    {
        await using var connection = await OpenAsync();
        return await work(new StoreTransaction(connection, null));
    }

    private async Task<DbConnection> OpenAsync()
    {
        var connection = await source.OpenConnectionAsync();
        if (Dialect.IsSqlite)
        {
            // Every commit reaches the disk before it is answered; readers never block the writer.
            await using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;";
            await command.ExecuteNonQueryAsync();
        }
        return connection;
    }

    private Task CreateSchemaAsync() => WriteAsync(async store =>
    {
        if (Dialect.SchemaLock is { } schemaLock)
            await store.ExecuteAsync(schemaLock);
        foreach (var statement in StoreSchema.Statements(Dialect))
            await store.ExecuteAsync(statement);
        return true;
    });

    public async ValueTask DisposeAsync()
    {
        await source.DisposeAsync();
        if (Dialect.IsSqlite)
            SqliteConnection.ClearAllPools();
        writeTurn?.Dispose();
    }
}
