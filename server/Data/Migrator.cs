using System.Reflection;
using Dapper;

namespace CorazonAR.Server.Data;

/// <summary>Brings the database's schema up to date at start: the numbered scripts of its kind that it has not run yet
/// are run in order, each with its version record in one transaction, so a failed script leaves no half schema.</summary>
public static class Migrator
{
    private const string CreateVersionTable =
        "CREATE TABLE IF NOT EXISTS migraciones (version INTEGER PRIMARY KEY, nombre TEXT NOT NULL)";

    /// <summary>The scripts shipped for one kind of database, by version: "Data/Migrations/KIND/NNN_name.sql".</summary>
    public static IReadOnlyList<(int Version, string Name, string Sql)> Scripts(DatabaseKind kind)
    {
        var assembly = typeof(Migrator).Assembly;
        var prefix = $"{assembly.GetName().Name}.Data.Migrations.{kind.ToString().ToLowerInvariant()}.";
        var scripts = new List<(int, string, string)>();
        foreach (var resource in assembly.GetManifestResourceNames().Where(r => r.StartsWith(prefix, StringComparison.Ordinal)))
        {
            var name = resource[prefix.Length..^".sql".Length];
            var number = name.Split('_', 2)[0];
            if (!int.TryParse(number, out var version))
                throw new InvalidOperationException($"migration script {resource} does not start with its number");
            scripts.Add((version, name, Read(assembly, resource)));
        }
        return scripts.OrderBy(s => s.Item1).ToList();
    }

    /// <summary>Runs what is missing and returns the versions it ran.</summary>
    public static async Task<IReadOnlyList<int>> MigrateAsync(ConnectionFactory factory, CancellationToken cancel)
    {
        await using var connection = await factory.OpenAsync(cancel);
        await connection.ExecuteAsync(CreateVersionTable);
        var done = (await connection.QueryAsync<int>("SELECT version FROM migraciones")).ToHashSet();
        var ran = new List<int>();
        foreach (var (version, name, sql) in Scripts(factory.Kind).Where(s => !done.Contains(s.Version)))
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            await connection.ExecuteAsync(sql, transaction: transaction);
            await connection.ExecuteAsync("INSERT INTO migraciones (version, nombre) VALUES (@version, @name)",
                new { version, name }, transaction);
            await transaction.CommitAsync(cancel);
            ran.Add(version);
        }
        return ran;
    }

    private static string Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
