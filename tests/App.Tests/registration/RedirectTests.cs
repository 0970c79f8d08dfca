using CorazonAR.Platform.Device;

namespace CorazonAR.App.Tests.registration;

/// <summary>Redirects from the registration server: only those that keep the post (307, 308) are followed, only to
/// https and only a few in a row; any other is a failure the user is told of, never a success.</summary>
public sealed class RedirectTests
{
    private const string Address = "ana@ejemplo.com";
    private const string Body = "correo=ana%40ejemplo.com&id_aplicacion=8";
    private const string Path = "/correo/prueba_nuvaro.php";
    private const string FailedMessage = "¡¡No se pudo enviar el correo, intente de nuevo!!";

    /// <summary>Sends once through a server whose registration path starts a chain of <paramref name="hops"/>
    /// redirects of <paramref name="status"/>; the last one points at <paramref name="lastLocation"/> or "/final".</summary>
    private static async Task<(List<ReceivedPost> Received, List<string> Log, string Alert)> Send(int status, int hops, string? lastLocation = null)
    {
        using var certificate = TestCertificate.Create();
        await using var server = await TestHttpsServer.StartAsync(certificate);
        for (var i = 0; i < hops; i++)
        {
            var from = i == 0 ? Path : $"/salto/{i}";
            var to = i == hops - 1 ? lastLocation ?? "/final" : $"/salto/{i + 1}";
            server.Redirects[from] = (status, to);
        }
        using var poster = new HttpsFormPoster(TestCertificate.PublicPart(certificate));
        using var rig = new RegistrationRig(poster: poster, endpointUrl: server.Endpoint.AbsoluteUri);
        rig.Send(Address);
        Assert.True(rig.StepUntilReal(() => rig.Alerts.Current != null));
        lock (server.Received) return (server.Received.ToList(), rig.LogTexts.ToList(), rig.Alerts.Current!.Message);
    }

    [Theory]
    [InlineData(307, 1)]
    [InlineData(308, 1)]
    [InlineData(308, HttpsFormPoster.MaxRedirects)]
    public async Task A_redirect_that_keeps_the_post_is_followed_with_the_same_body(int status, int hops)
    {
        var (received, log, alert) = await Send(status, hops);

        Assert.Equal(hops + 1, received.Count);
        Assert.All(received, r => Assert.Equal(("POST", Body), (r.Method, r.Body)));
        Assert.Equal("/final", received[^1].Path);
        Assert.Equal("¡¡Correo enviado exitosamente!!", alert);
        Assert.Contains(log, l => l.StartsWith("WWW Ok: ", StringComparison.Ordinal) && l.EndsWith("answered 200 OK", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(301, 1, null, "WWW Error: 301 Moved Permanently")]
    [InlineData(302, 1, null, "WWW Error: 302 Found")]
    [InlineData(303, 1, null, "WWW Error: 303 See Other")]
    [InlineData(300, 1, null, "WWW Error: 300 Multiple Choices")]
    [InlineData(304, 1, null, "WWW Error: 304 Not Modified")]
    [InlineData(308, HttpsFormPoster.MaxRedirects + 1, null, "WWW Error: 308 Permanent Redirect (more than 5 redirects)")]
    [InlineData(307, 1, "http://127.0.0.1:9/final", "WWW Error: 307 Temporary Redirect (to an address that is not https)")]
    public async Task Any_other_redirect_is_a_failure_not_a_success(int status, int hops, string? lastLocation, string expected)
    {
        var (received, log, alert) = await Send(status, hops, lastLocation);

        Assert.Contains(expected, log);
        Assert.Equal(FailedMessage, alert);
        Assert.DoesNotContain(log, l => l.StartsWith("WWW Ok", StringComparison.Ordinal));
        // Nothing was turned into a bodiless GET, and nothing went past the refused step.
        Assert.All(received, r => Assert.Equal("POST", r.Method));
        Assert.Equal(Math.Min(hops, HttpsFormPoster.MaxRedirects + 1), received.Count);
    }
}
