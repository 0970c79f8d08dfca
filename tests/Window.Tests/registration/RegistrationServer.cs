/*
 * Runs an in-process Kestrel server that stands in for the registration backend. StartAsync makes
 * a self-signed certificate, writes its public part as PEM into the caller's folder, binds a
 * loopback port and returns once the server listens. A test passes Endpoint and CertificatePath to
 * the app, steers the answers through Status and Delay, and reads Forms afterwards. Requests run
 * on other threads than the test's, hence the concurrent queue.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace CorazonAR.Window.Tests.Registration;

/// <summary>A real HTTPS endpoint on 127.0.0.1 with a certificate made for the test, answering the registration path
/// with a chosen status and keeping the forms it received. The app trusts the certificate through its setting.</summary>
public sealed class RegistrationServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    public ConcurrentQueue<IReadOnlyList<KeyValuePair<string, string>>> Forms { get; } = new();
    /// <summary>
    /// Read after the delay, as each answer is written, so a change between two app runs takes
    /// effect without a restart.
    /// </summary>
    public int Status { get; set; } = 200;

    /// <summary>How long each answer is held back, to keep requests in flight.</summary>
    public TimeSpan Delay { get; set; }
    public string CertificatePath { get; }
    public string Endpoint { get; }

    private RegistrationServer(WebApplication app, string certificatePath, int port)
    {
        _app = app;
        CertificatePath = certificatePath;
        Endpoint = $"https://127.0.0.1:{port}/correo/prueba_nuvaro.php";
    }

    public static async Task<RegistrationServer> StartAsync(string folder)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        // The endpoint names an IP address, so the certificate must carry that address as an
        // alternative name to match it.
        request.CertificateExtensions.Add(san.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        // The round trip through PKCS#12 yields a certificate with its own private key, which
        // outlives the key and certificate disposed when this method returns.
        var certificate = X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
        var pem = Path.Combine(folder, "server.pem");
        await File.WriteAllTextAsync(pem, certificate.ExportCertificatePem());

        var port = FreePort();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port, o => o.UseHttps(certificate)));
        var app = builder.Build();
        var server = new RegistrationServer(app, pem, port);
        app.MapPost("/correo/prueba_nuvaro.php", async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            // A field sent twice gives two pairs with the same key. The form is queued before the
            // delay, so it counts even while its answer is held back.
            server.Forms.Enqueue(form.SelectMany(f => f.Value.Select(v => new KeyValuePair<string, string>(f.Key, v ?? ""))).ToList());
            await Task.Delay(server.Delay);
            context.Response.StatusCode = server.Status;
        });
        await app.StartAsync();
        return server;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port, which is read back before the listener
        // closes.
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
