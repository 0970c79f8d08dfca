using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace CorazonAR.Server.Data;

/// <summary>Opens connections to the configured database: PostgreSQL when a connection string is given, otherwise one
/// SQLite file in the server's data folder, which needs nothing installed.</summary>
public sealed class ConnectionFactory
{
    private readonly string _connectionString;

    public DatabaseKind Kind { get; }

    /// <summary>Where the data lives, for the start-up line: the SQLite file, or the PostgreSQL host and database
    /// (never the password).</summary>
    public string Description { get; }

    private ConnectionFactory(DatabaseKind kind, string connectionString, string description)
    {
        Kind = kind;
        _connectionString = connectionString;
        Description = description;
    }

    public static ConnectionFactory ForSqliteFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        return new ConnectionFactory(DatabaseKind.Sqlite, builder.ConnectionString, $"SQLite file {path}");
    }

    public static ConnectionFactory ForPostgres(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        return new ConnectionFactory(DatabaseKind.Postgres, connectionString, $"PostgreSQL database {builder.Database} on {builder.Host}");
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        DbConnection connection = Kind == DatabaseKind.Postgres ? new NpgsqlConnection(_connectionString) : new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }
}
