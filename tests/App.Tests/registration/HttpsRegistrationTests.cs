using System.Net;
using System.Net.Sockets;
using CorazonAR.Platform.Device;
using Microsoft.Extensions.Configuration;

namespace CorazonAR.App.Tests.registration;

/// <summary>The form against a real local HTTPS server: what arrives, and what the user and the log see.</summary>
public sealed class HttpsRegistrationTests
{
    private const string Address = "ana_maría.núñez@ejemplo.com";
    private const string FailedMessage = "¡¡No se pudo enviar el correo, intente de nuevo!!";

    [Fact]
    public async Task The_server_receives_the_form_and_the_user_is_told_it_was_sent()
    {
        using var certificate = TestCertificate.Create();
        await using var server = await TestHttpsServer.StartAsync(certificate);
        using var poster = new HttpsFormPoster(TestCertificate.PublicPart(certificate));
        using var rig = new RegistrationRig(poster: poster, endpointUrl: server.Endpoint.AbsoluteUri);

        rig.Send(Address);
        Assert.True(rig.StepUntilReal(() => rig.Alerts.Current != null));

        var post = Assert.Single(server.Received);
        Assert.Equal("application/x-www-form-urlencoded; charset=utf-8", post.ContentType);
        Assert.Equal("correo=ana_mar%C3%ADa.n%C3%BA%C3%B1ez%40ejemplo.com&id_aplicacion=8", post.Body);
        Assert.Equal("¡¡Correo enviado exitosamente!!", rig.Alerts.Current!.Message);
        Assert.Contains($"WWW Ok: POST {server.Endpoint.AbsoluteUri} answered 200 OK", rig.LogTexts);
    }

    [Fact]
    public async Task A_server_error_is_logged_and_the_user_asked_to_try_again()
    {
        using var certificate = TestCertificate.Create();
        await using var server = await TestHttpsServer.StartAsync(certificate, status: 500);
        using var poster = new HttpsFormPoster(TestCertificate.PublicPart(certificate));
        using var rig = new RegistrationRig(poster: poster, endpointUrl: server.Endpoint.AbsoluteUri);

        rig.Send(Address);
        Assert.True(rig.StepUntilReal(() => rig.Alerts.Current != null));

        // The post did arrive, so the failure comes from the status 500 and not from the
        // connection.
        Assert.Single(server.Received);
        Assert.Contains("WWW Error: 500 Internal Server Error", rig.LogTexts);
        Assert.Equal(FailedMessage, rig.Alerts.Current!.Message);
        Assert.Equal([1000L], rig.Vibrator.Calls);
    }

    [Fact]
    public void A_refused_connection_is_a_failure()
    {
        // Port 0 makes the system choose a free port. Stopping the listener leaves that port
        // closed, so connecting to it is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Read after Start, because until then the endpoint still says port 0.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        // No trusted certificate is needed: the connection fails before any TLS handshake.
        using var poster = new HttpsFormPoster();
        using var rig = new RegistrationRig(poster: poster, endpointUrl: $"https://127.0.0.1:{port}/correo/prueba_nuvaro.php");

        rig.Send(Address);
        Assert.True(rig.StepUntilReal(() => rig.Alerts.Current != null));

        // The text after the prefix comes from the system's socket error, so only the word
        // "refused" is looked for, in any letter case.
        Assert.Contains(rig.LogTexts, t => t.StartsWith("WWW Error: ", StringComparison.Ordinal) && t.Contains("refused", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(FailedMessage, rig.Alerts.Current!.Message);
    }

    public static TheoryData<string?, bool> CertificateCases => new()
    {
        // server certificate's DNS name (null: 127.0.0.1), trusted by the client
        { null, false },
        { "otro.ejemplo", true },
    };

    /// <summary>Validation stays on: an untrusted certificate, or a trusted one for another host, is refused.</summary>
    [Theory]
    [MemberData(nameof(CertificateCases))]
    public async Task A_certificate_that_does_not_check_out_is_refused(string? dnsName, bool trusted)
    {
        using var certificate = TestCertificate.Create(dnsName);
        await using var server = await TestHttpsServer.StartAsync(certificate);
        // The null case leaves the client with its usual trust, which a self-signed certificate
        // does not meet. In the other case the certificate is trusted, but it names otro.ejemplo
        // while the client connects to 127.0.0.1.
        using var poster = new HttpsFormPoster(trusted ? TestCertificate.PublicPart(certificate) : null);
        using var rig = new RegistrationRig(poster: poster, endpointUrl: server.Endpoint.AbsoluteUri);

        rig.Send(Address);
        Assert.True(rig.StepUntilReal(() => rig.Alerts.Current != null));

        // The handshake fails before the request is written, so the address never reaches the
        // server's handler.
        Assert.Empty(server.Received);
        Assert.Contains(rig.LogTexts, t => t.StartsWith("WWW Error: The SSL connection could not be established", StringComparison.Ordinal));
        Assert.Equal(FailedMessage, rig.Alerts.Current!.Message);
    }

    /// <summary>The app's own wiring: endpoint and trusted certificate from settings, the certificate as a PEM file.</summary>
    [Fact]
    public async Task Settings_give_the_endpoint_and_the_extra_trusted_certificate()
    {
        using var certificate = TestCertificate.Create();
        await using var server = await TestHttpsServer.StartAsync(certificate);
        var pem = Path.Combine(Path.GetTempPath(), $"registro-{Guid.NewGuid():N}.pem");
        await File.WriteAllTextAsync(pem, certificate.ExportCertificatePem());
        try
        {
            var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Registration:Endpoint"] = server.Endpoint.AbsoluteUri,
                ["Registration:TrustedCertificate"] = pem,
            }).Build();
            using var rig = new RegistrationRig(config);

            rig.Send(Address);
            Assert.True(rig.StepUntilReal(() => rig.Alerts.Current != null));

            Assert.Single(server.Received);
            Assert.Equal("¡¡Correo enviado exitosamente!!", rig.Alerts.Current!.Message);
            Assert.DoesNotContain(rig.Headless.Log.Lines, l => l.Level == CorazonAR.Platform.Logging.LogLevel.Error);
        }
        finally
        {
            File.Delete(pem);
        }
    }
}
