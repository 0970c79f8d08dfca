/*
 * Runs the built server under `dotnet` as a child process and gives a test its endpoint,
 * certificate and database paths. Start passes a free port and the data folder on the command
 * line, then blocks until the output reports the server as started, or fails after 60 seconds. The
 * caller owns the result and must dispose it to end the process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace CorazonAR.Window.Tests.Registration;

/// <summary>The project's own registration server, run from its build folder in a process of its own on a free port,
/// with its data (SQLite file and the certificate it makes itself) in a given folder.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    public string DataFolder { get; }
    public string Endpoint { get; }
    public string CertificatePath => Path.Combine(DataFolder, "servidor.pem");
    public string DatabasePath => Path.Combine(DataFolder, "registros.db");

    private ServerProcess(Process process, string dataFolder, int port)
    {
        _process = process;
        DataFolder = dataFolder;
        Endpoint = $"https://127.0.0.1:{port}/correo/prueba_nuvaro.php";
    }

    public static ServerProcess Start(string dataFolder)
    {
        var port = FreePort();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(ServerDll)! };
        foreach (var a in new[] { ServerDll, $"--Server:DataFolder={dataFolder}", $"--Server:Port={port}" }) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the registration server did not start");
        var started = new TaskCompletionSource();
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // The two output handlers can run on different threads and StringBuilder is not
            // thread-safe, so each use of it takes this lock.
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains("Application started")) started.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        // Both redirected streams have to be drained, since a child blocks when a pipe fills up.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!started.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            // Ends the child processes too, then puts the collected output in the exception to
            // show why the start failed.
            process.Kill(true);
            lock (output) throw new TimeoutException($"the registration server did not start in 60 s:\n{output}");
        }
        return new ServerProcess(process, dataFolder, port);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        // Kill does not wait for the end, so this gives the process up to 10 s to go.
        _process.WaitForExit(10_000);
        _process.Dispose();
    }

    /// <summary>
    /// Swaps the tests' part of the path for the server's and keeps the rest, so both come from the
    /// same configuration: /repo/tests/Window.Tests/bin/Debug/x leads to
    /// /repo/server/bin/Debug/x/CorazonAR.Server.dll.
    /// </summary>
    private static string ServerDll
    {
        get
        {
            var testsBin = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            var marker = Path.Combine("tests", "Window.Tests", "bin");
            // The last match counts, in case a parent folder of the repository contains the same
            // sequence.
            var at = testsBin.LastIndexOf(marker, StringComparison.Ordinal);
            if (at < 0) throw new InvalidOperationException($"cannot find the server's build folder from {testsBin}");
            var dll = Path.Combine(testsBin[..at], "server", "bin", testsBin[(at + marker.Length + 1)..], "CorazonAR.Server.dll");
            return File.Exists(dll) ? dll : throw new FileNotFoundException("the registration server is not built", dll);
        }
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
