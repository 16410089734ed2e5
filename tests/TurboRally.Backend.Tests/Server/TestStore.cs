/*
 * Supplies the store that a server test runs on and removes it afterwards. Kinds feeds theories
 * with the kinds available, CreateAsync prepares one of them, and ServerArguments hands it to the
 * server's command line. Only PostgreSQL needs work here: a database is created through the
 * administrative connection and dropped through it again on disposal.
 */
using Npgsql;

namespace TurboRally.Backend.Tests.Server;

/// <summary>
/// The databases a server test runs on: SQLite in the data folder always, and a fresh database of
/// the throw-away PostgreSQL that test.sh starts (TURBORALLY_TEST_POSTGRES) when there is one.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "TURBORALLY_TEST_POSTGRES";

    private readonly string? database;

    private TestStore(string kind, string? connectionString, string? database)
    {
        Kind = kind;
        ConnectionString = connectionString;
        this.database = database;
    }

    public string Kind { get; }

    /// <summary>The PostgreSQL connection string of this test's own database; null for SQLite.</summary>
    public string? ConnectionString { get; }

    /// <summary>
    /// Empty for SQLite, where the server gets no database option and the data folder given to it
    /// holds the store.
    /// </summary>
    public string[] ServerArguments => ConnectionString is null ? [] : ["--postgres", ConnectionString];

    public static TheoryData<string> Kinds
    {
        get
        {
            var kinds = new TheoryData<string> { Sqlite };
            // Without the variable the PostgreSQL cases are not generated at all, rather than
            // failing.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresVariable)))
                kinds.Add(Postgres);
            return kinds;
        }
    }

    public static async Task<TestStore> CreateAsync(string kind)
    {
        if (kind == Sqlite)
            return new TestStore(kind, null, null);
        var admin = Environment.GetEnvironmentVariable(PostgresVariable)
            ?? throw new InvalidOperationException($"{PostgresVariable} is not set; ./test.sh starts a throw-away PostgreSQL and sets it");
        // The prefix and 32 hexadecimal digits make 48 characters, within PostgreSQL's limit of 63
        // for a name. Lower-case letters, digits and underscores need no quoting in the statements
        // below, which cannot take a database name as a parameter.
        var database = "turborally_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", connection);
            await create.ExecuteNonQueryAsync();
        }
        // Keeps the host and credentials of the administrative connection, but points to the new
        // database and caps the pool at 60 connections.
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = database, MaxPoolSize = 60 };
        return new TestStore(kind, builder.ConnectionString, database);
    }

    public async ValueTask DisposeAsync()
    {
        if (database is null)
            return;
        // Idle pooled connections of this process would still count as users of the database.
        // FORCE below ends sessions that remain, such as those of another process.
        NpgsqlConnection.ClearAllPools();
        // Connects to the administrative database, as PostgreSQL refuses to drop the one a session
        // is connected to.
        await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {database} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
