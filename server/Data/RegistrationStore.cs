/*
 * Adds, lists and erases rows of registros, opening a connection from the factory for each call
 * and disposing it before returning. Uniqueness rests on the lower-cased key column, so the
 * database settles duplicates. Times pass through Stored on the way in and Read on the way out,
 * and the two must stay in step.
 */
using Dapper;

namespace CorazonAR.Server.Data;

/// <summary>The registrations table through Dapper, with parameters for every value. One SQL text serves SQLite and
/// PostgreSQL; only the time's column type differs, and it is read back the same way from both.</summary>
public sealed class RegistrationStore(ConnectionFactory factory) : IRegistrationStore
{
    public async Task<bool> AddAsync(string address, int applicationId, DateTimeOffset at, CancellationToken cancel)
    {
        await using var connection = await factory.OpenAsync(cancel);
        // A row whose key is taken is skipped without an error, so the affected count is 0 and the
        // result false; a new one gives 1 and true.
        var added = await connection.ExecuteAsync(
            """
            INSERT INTO registros (correo, correo_clave, id_aplicacion, registrado)
            VALUES (@address, @key, @applicationId, @at)
            ON CONFLICT (correo_clave) DO NOTHING
            """,
            new { address, key = Key(address), applicationId, at = Stored(at) });
        return added == 1;
    }

    public async Task<IReadOnlyList<Registration>> ListAsync(CancellationToken cancel)
    {
        await using var connection = await factory.OpenAsync(cancel);
        var rows = await connection.QueryAsync<(long Id, string Correo, int IdAplicacion, object Registrado)>(
            "SELECT id, correo, id_aplicacion, registrado FROM registros ORDER BY id");
        return rows.Select(r => new Registration(r.Id, r.Correo, r.IdAplicacion, Read(r.Registrado))).ToList();
    }

    public async Task<bool> DeleteAsync(long id, CancellationToken cancel)
    {
        await using var connection = await factory.OpenAsync(cancel);
        return await connection.ExecuteAsync("DELETE FROM registros WHERE id = @id", new { id }) == 1;
    }

    /// <summary>Addresses that differ only in letter case are one registration.</summary>
    internal static string Key(string address) => address.ToLowerInvariant();

    /// <summary>
    /// SQLite gets UTC round-trip text ending in Z; Npgsql gets a DateTimeOffset moved to offset
    /// zero, so 12:00 +02:00 is stored as 10:00.
    /// </summary>
    private object Stored(DateTimeOffset at) =>
        factory.Kind == DatabaseKind.Sqlite ? at.UtcDateTime.ToString("O") : at.ToUniversalTime();

    /// <summary>
    /// The column arrives as whatever type the driver yields, and each accepted type becomes the
    /// same UTC instant.
    /// </summary>
    private static DateTimeOffset Read(object value) => value switch
    {
        DateTimeOffset d => d,
        DateTime d => new DateTimeOffset(DateTime.SpecifyKind(d, DateTimeKind.Utc)),
        string s => DateTimeOffset.Parse(s, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal),
        _ => throw new InvalidOperationException($"unexpected time value {value.GetType().Name} in registros"),
    };
}
