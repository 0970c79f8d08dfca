using CorazonAR.Server.Data;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace CorazonAR.Server.Hosting;

/// <summary>Runs before the server takes requests: brings the schema up to date and says where the data lives and
/// whether the teacher's list is open.</summary>
public sealed class DatabaseSetup(ConnectionFactory factory, IOptions<ServerSettings> settings, ILogger<DatabaseSetup> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancel)
    {
        var ran = await Migrator.MigrateAsync(factory, cancel);
        log.LogInformation("registrations are stored in the {Database}{Migrated}", factory.Description,
            ran.Count > 0 ? $" (schema brought to version {ran[^1]})" : "");
        var password = settings.Value.TeacherPassword;
        if (string.IsNullOrEmpty(password))
            log.LogWarning("Server:TeacherPassword is not set: the list of registrations stays closed");
        else if (password.Length < ServerSettings.MinimumPasswordLength)
            log.LogWarning("Server:TeacherPassword is shorter than {Length} characters: choose a longer one", ServerSettings.MinimumPasswordLength);
    }

    public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
}
