/*
 * Runs the same migration and registration checks against SQLite and PostgreSQL, then checks that
 * the server picks PostgreSQL when given a connection string. Open turns the kind of a theory row
 * into a ConnectionFactory, either over a file in the test's folder or over a new database in the
 * shared cluster. Because each run uses a fresh folder or database name, the tests can share one
 * cluster without seeing each other's rows.
 */
using System.Net;
using CorazonAR.Server.Data;
using Microsoft.Data.Sqlite;

namespace CorazonAR.Server.Tests;

/// <summary>The same data layer on both databases: the schema is made once, registrations are stored once and can be
/// listed and erased. PostgreSQL runs in a private cluster the tests start.</summary>
public sealed class DataLayerTests(DataLayerTests.Postgres postgres) : IClassFixture<DataLayerTests.Postgres>
{
    /// <summary>
    /// As a class fixture it is made once and shared by the tests of this class, so the slow
    /// cluster start is paid a single time.
    /// </summary>
    public sealed class Postgres : IDisposable
    {
        public PrivatePostgres Server { get; } = new();
        public void Dispose() => Server.Dispose();
    }

    public static TheoryData<string> Kinds => new() { "sqlite", "postgres" };

    private ConnectionFactory Open(string kind, string folder) => kind == "sqlite"
        ? ConnectionFactory.ForSqliteFile(Path.Combine(folder, "registros.db"))
        : ConnectionFactory.ForPostgres(postgres.Server.ConnectionStringFor(Database(folder)));

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Migrations_run_once_and_the_store_adds_lists_and_erases(string kind)
    {
        var folder = Path.Combine(Path.GetTempPath(), "corazon-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var factory = Open(kind, folder);
            // The result lists the versions applied in this call: 1 on a new database, none the
            // second time.
            Assert.Equal([1], await Migrator.MigrateAsync(factory, default));
            Assert.Empty(await Migrator.MigrateAsync(factory, default));

            var store = new RegistrationStore(factory);
            var at = new DateTimeOffset(2027, 1, 3, 9, 30, 0, TimeSpan.Zero);
            Assert.True(await store.AddAsync("ana@colegio.es", 8, at, default));
            // Letter case does not make a new address: this returns false and the row keeps its
            // first spelling and time.
            Assert.False(await store.AddAsync("ANA@colegio.es", 8, at.AddMinutes(5), default));
            Assert.True(await store.AddAsync("luis@colegio.es", 8, at.AddMinutes(1), default));

            var rows = await store.ListAsync(default);
            Assert.Equal(["ana@colegio.es", "luis@colegio.es"], rows.Select(r => r.Address));
            Assert.Equal(at, rows[0].RegisteredAt);

            Assert.True(await store.DeleteAsync(rows[0].Id, default));
            // Erasing a row that is already gone reports false rather than throwing.
            Assert.False(await store.DeleteAsync(rows[0].Id, default));
            Assert.Equal("luis@colegio.es", Assert.Single(await store.ListAsync(default)).Address);
        }
        finally
        {
            // Pooled SQLite connections keep the file open, which can block deleting the folder,
            // so the pools are emptied first.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task The_server_stores_a_post_in_postgres_when_a_connection_string_is_set()
    {
        var database = "servidor_" + Guid.NewGuid().ToString("N")[..8];
        await CreateDatabaseAsync(database);
        using var rig = new ServerRig(new() { ["ConnectionStrings:Postgres"] = postgres.Server.ConnectionStringFor(database) });

        var answer = await rig.PostAsync("ana@colegio.es");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("ana@colegio.es", Assert.Single(await rig.StoredAsync()).Address);
        // No SQLite file may appear in the data folder, which shows the row did not go there.
        Assert.False(File.Exists(Path.Combine(rig.Folder, "registros.db")));
    }

    /// <summary>Each test gets a database of its own, named after its folder.</summary>
    private string Database(string folder)
    {
        // Takes the last eight characters of the folder name, the tail of its GUID: a folder
        // ending in "89abcdef" gives "datos_89abcdef".
        var name = "datos_" + Path.GetFileName(folder)[^8..];
        CreateDatabaseAsync(name).GetAwaiter().GetResult();
        return name;
    }

    private async Task CreateDatabaseAsync(string name)
    {
        await using var connection = new Npgsql.NpgsqlConnection(postgres.Server.ConnectionString);
        await connection.OpenAsync();
        // A database name cannot be sent as a parameter, so it is put into the text. Callers pass
        // lower-case letters, digits and underscores only, which need no quoting.
        await using var command = new Npgsql.NpgsqlCommand($"CREATE DATABASE {name}", connection);
        await command.ExecuteNonQueryAsync();
    }
}
