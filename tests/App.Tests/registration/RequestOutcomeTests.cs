using CorazonAR.Platform.Dialogs;

namespace CorazonAR.App.Tests.registration;

/// <summary>What the user and the log see once the endpoint has answered: success only after a successful answer,
/// a failure alert after a failed one, and never the address in the log.</summary>
public sealed class RequestOutcomeTests
{
    private const string Address = "maría.lópez@ejemplo.com";

    [Fact]
    public void Nothing_is_shown_while_the_request_is_in_flight()
    {
        using var rig = new RegistrationRig();
        rig.Send(Address);
        // Thirty frames pass with the request unfinished, so an alert that only waited a few
        // frames would show up here.
        rig.Headless.Step(30);

        Assert.Empty(rig.Alerts.Open);
        // Both outcome lines, WWW Ok and WWW Error, begin with this prefix, so one check rules out
        // either.
        Assert.DoesNotContain(rig.LogTexts, t => t.StartsWith("WWW", StringComparison.Ordinal));
    }

    [Fact]
    public void The_status_line_counts_the_posts_in_flight_until_every_one_is_answered()
    {
        using var rig = new RegistrationRig();
        Assert.Equal("", rig.Status.Value);

        rig.Send(Address);
        rig.Headless.Step();
        Assert.Equal("Enviando…", rig.Status.Value);

        // Further presses keep sending while the first is out.
        rig.Form.enviaCorreo();
        rig.Form.enviaCorreo();
        rig.Headless.Step();
        Assert.Equal(3, rig.Recorded.Posts.Count);
        Assert.Equal("Enviando… (3)", rig.Status.Value);

        rig.Recorded.Posts[1].Request.Finish(200, "OK", null);
        rig.Headless.Step();
        Assert.Equal("Enviando… (2)", rig.Status.Value);

        rig.Recorded.Posts[0].Request.Finish(null, "", "The request was canceled due to the configured HttpClient.Timeout of 30 seconds elapsing.");
        rig.Headless.Step();
        Assert.Equal("Enviando…", rig.Status.Value);

        rig.Recorded.Posts[2].Request.Finish(500, "Internal Server Error", "500 Internal Server Error");
        rig.Headless.Step();
        Assert.Equal("", rig.Status.Value);
        Assert.Equal(3, rig.Alerts.Open.Count);
    }

    [Fact]
    public void A_refused_press_leaves_the_status_line_empty()
    {
        using var rig = new RegistrationRig();
        rig.Send("juan");
        rig.Headless.Step();
        Assert.Equal("", rig.Status.Value);
    }

    [Fact]
    public void A_successful_answer_logs_the_request_and_then_confirms()
    {
        using var rig = new RegistrationRig();
        rig.Send(Address);
        rig.Recorded.Posts[0].Request.Finish(200, "OK", null);
        rig.Headless.Step();

        Assert.Contains($"WWW Ok: POST {RegistrationRig.EndpointUrl} answered 200 OK", rig.LogTexts);
        var alert = Assert.Single(rig.Alerts.Open);
        Assert.Equal(("Nuvaro Cardíaco", "¡¡Correo enviado exitosamente!!"), (alert.Title, alert.Message));
        Assert.Equal(new AlertChoice(AlertButton.Positive, "Ok"), Assert.Single(alert.Buttons));
        Assert.Empty(rig.Vibrator.Calls);
    }

    [Theory]
    [InlineData(500, "Internal Server Error", "500 Internal Server Error")]
    [InlineData(404, "Not Found", "404 Not Found")]
    [InlineData(null, "", "Connection refused (registro.test:443)")]
    public void A_failed_answer_logs_the_error_and_asks_to_try_again(int? status, string reason, string error)
    {
        using var rig = new RegistrationRig();
        rig.Send(Address);
        rig.Recorded.Posts[0].Request.Finish(status, reason, error);
        rig.Headless.Step();

        Assert.Contains("WWW Error: " + error, rig.LogTexts);
        Assert.DoesNotContain(rig.LogTexts, t => t.StartsWith("WWW Ok", StringComparison.Ordinal));
        var alert = Assert.Single(rig.Alerts.Open);
        Assert.Equal(("Nuvaro Cardíaco", "¡¡No se pudo enviar el correo, intente de nuevo!!"), (alert.Title, alert.Message));
        Assert.Equal(new AlertChoice(AlertButton.Positive, "Cerrar"), Assert.Single(alert.Buttons));
        Assert.Equal([1000L], rig.Vibrator.Calls);
    }

    [Fact]
    public void Each_request_reports_its_own_outcome()
    {
        using var rig = new RegistrationRig();
        rig.Send(Address);
        rig.Form.enviaCorreo();
        rig.Recorded.Posts[1].Request.Finish(503, "Service Unavailable", "503 Service Unavailable");
        rig.Headless.Step();
        Assert.Equal(["¡¡No se pudo enviar el correo, intente de nuevo!!"], rig.Alerts.Open.Select(a => a.Message));

        rig.Recorded.Posts[0].Request.Finish(200, "OK", null);
        rig.Headless.Step();
        Assert.Equal(["¡¡No se pudo enviar el correo, intente de nuevo!!", "¡¡Correo enviado exitosamente!!"],
            rig.Alerts.Open.Select(a => a.Message));
    }

    [Fact]
    public void The_address_never_reaches_the_log()
    {
        using var rig = new RegistrationRig();
        rig.Send(Address);
        rig.Recorded.Posts[0].Request.Finish(200, "OK", null);
        rig.Form.enviaCorreo();
        rig.Recorded.Posts[1].Request.Finish(500, "Internal Server Error", "500 Internal Server Error");
        // The third press is refused by the pattern and makes no request, so this path too is
        // checked for leaking what was typed.
        rig.Send("no es correo");
        rig.Headless.Step(2);

        // Keeps the next check meaningful, since an empty log would pass it without proving
        // anything.
        Assert.NotEmpty(rig.LogTexts);
        Assert.DoesNotContain(rig.LogTexts, t => t.Contains("maría", StringComparison.Ordinal) || t.Contains("no es correo", StringComparison.Ordinal));
    }
}
