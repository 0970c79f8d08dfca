/*
 * Hosts the registration server in memory for a test, with its own data folder, and offers short
 * ways to post forms, sign in as the teacher and read the stored rows. The constructor merges the
 * settings, builds the factory and creates the client, which starts the server. Requests go
 * through Client, while StoredAsync asks the server's own store directly. KeepingLoggerProvider
 * feeds the Log queue from the server's loggers.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using CorazonAR.Server.Data;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CorazonAR.Server.Tests;

/// <summary>The registration server in memory over a SQLite file of its own, with every log line kept so a test can
/// check that no address was written. Settings are given as "Section:Key" pairs.</summary>
public sealed class ServerRig : IDisposable
{
    public const string Password = "una-contraseña-larga";

    private readonly WebApplicationFactory<Program> _factory;

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "corazon-server-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A concurrent queue, because the server may log from several threads while a test reads.
    /// </summary>
    public ConcurrentQueue<string> Log { get; } = new();
    public HttpClient Client { get; }
    public IServiceProvider Services => _factory.Services;

    public ServerRig(Dictionary<string, string?>? settings = null, Action<IServiceCollection>? services = null)
    {
        var all = new Dictionary<string, string?>
        {
            ["Server:DataFolder"] = Folder,
            ["Server:TeacherPassword"] = Password,
        };
        // Given settings are laid over the defaults, so a test can replace the folder or password
        // too.
        foreach (var (k, v) in settings ?? []) all[k] = v;
        _factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            foreach (var (k, v) in all) b.UseSetting(k, v);
            // Trace is the lowest level, so that lines usually filtered out are kept and searched
            // as well.
            b.ConfigureLogging(l => l.AddProvider(new KeepingLoggerProvider(Log)).SetMinimumLevel(LogLevel.Trace));
            // Runs after the server's own registrations, which lets a test replace a service.
            if (services != null) b.ConfigureTestServices(services);
        });
        Client = _factory.CreateClient(new WebApplicationFactoryClientOptions { BaseAddress = new Uri("https://localhost") });
    }

    /// <summary>
    /// The address is escaped ("@" becomes %40), but applicationId goes in as it is.
    /// </summary>
    public Task<HttpResponseMessage> PostAsync(string address, string applicationId = "8") =>
        PostFormAsync($"correo={Uri.EscapeDataString(address)}&id_aplicacion={applicationId}");

    /// <summary>
    /// Sends the body untouched, so tests can post malformed forms.
    /// </summary>
    public Task<HttpResponseMessage> PostFormAsync(string body) =>
        Client.PostAsync("/correo/prueba_nuvaro.php", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));

    public HttpRequestMessage AsTeacher(HttpMethod method, string path, string password = Password)
    {
        var request = new HttpRequestMessage(method, path);
        // Basic authentication is the Base64 of "user:password"; another password can be passed to
        // try a wrong one.
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("profesora:" + password)));
        return request;
    }

    public Task<IReadOnlyList<Registration>> StoredAsync() =>
        Services.GetRequiredService<IRegistrationStore>().ListAsync(CancellationToken.None);

    /// <summary>
    /// The order matters: the server stops first, then the pools release the SQLite file, and only
    /// then is the folder deleted.
    /// </summary>
    public void Dispose()
    {
        Client.Dispose();
        _factory.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    private sealed class KeepingLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string category) => new Keeping(lines, category);
        public void Dispose() { }

        private sealed class Keeping(ConcurrentQueue<string> lines, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel level) => true;
            /// <summary>
            /// The exception's text is kept along with the message, since an address could also
            /// reach the log that way.
            /// </summary>
            public void Log<TState>(LogLevel level, EventId id, TState state, Exception? error, Func<TState, Exception?, string> format) =>
                lines.Enqueue($"{level} {category}: {format(state, error)} {error}");
        }
    }
}
