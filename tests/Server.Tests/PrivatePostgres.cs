/*
 * Starts a PostgreSQL server for tests in the constructor and stops it in Dispose. The constructor
 * finds the server programs, picks a port, then runs initdb and pg_ctl through Run, which throws
 * on a failure or a timeout. Once the constructor returns, the server takes connections through
 * ConnectionStringFor.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace CorazonAR.Server.Tests;

/// <summary>A PostgreSQL server of the tests' own: a new cluster in a temporary folder on a free loopback port, with
/// trust authentication for one test user, stopped and removed at the end. It needs Debian's postgresql package;
/// as root the server runs as the package's "postgres" user, since PostgreSQL refuses to run as root.</summary>
public sealed class PrivatePostgres : IDisposable
{
    private readonly string _bin;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corazon-pg-" + Guid.NewGuid().ToString("N"));
    private readonly bool _asPostgresUser = Environment.UserName == "root";

    public int Port { get; }
    public string ConnectionString => ConnectionStringFor("postgres");

    /// <summary>
    /// Pooling is off so that closing a connection really ends it and none outlives the server.
    /// </summary>
    public string ConnectionStringFor(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=pruebas;Database={database};Pooling=false";

    public PrivatePostgres()
    {
        // Takes the last bin folder in text order that contains initdb: with 14 and 16 installed,
        // 16.
        _bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).Order().LastOrDefault() ?? ""
            : "";
        if (_bin == "")
            throw new InvalidOperationException("PostgreSQL's server programs were not found under /usr/lib/postgresql (apt-get install postgresql)");
        Port = FreePort();
        Directory.CreateDirectory(_folder);
        // Must come after the folder is made and before initdb, which runs as "postgres" and has
        // to write there.
        if (_asPostgresUser) Run("chown", "postgres", _folder);
        Run(Path.Combine(_bin, "initdb"), "-D", Path.Combine(_folder, "data"), "-U", "pruebas", "--auth=trust", "-E", "UTF8", "--no-sync");
        // -w with -t 60 waits up to 60 s until the server is ready. The socket goes into the
        // private folder, and fsync is off because the data need not survive a crash.
        Run(Path.Combine(_bin, "pg_ctl"), "-D", Path.Combine(_folder, "data"), "-w", "-t", "60", "-l", Path.Combine(_folder, "server.log"),
            "-o", $"-p {Port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off", "start");
    }

    public void Dispose()
    {
        try { Run(Path.Combine(_bin, "pg_ctl"), "-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop"); }
        catch (InvalidOperationException) { }
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void Run(string program, params string[] args)
    {
        // chown needs root's rights, so it alone is not handed to runuser.
        var asUser = _asPostgresUser && program != "chown";
        var info = new ProcessStartInfo(asUser ? "runuser" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (asUser) foreach (var a in new[] { "-u", "postgres", "--", program }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        // Both pipes are read while the program runs; a full one would block it and the wait would
        // time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish in 90 s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {errors.Result}{output.Result}");
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port, which is read back before the listener
        // closes.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
