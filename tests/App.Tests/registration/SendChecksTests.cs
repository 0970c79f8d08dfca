/*
 * Drives the registration form through a RegistrationRig and checks what one press leaves behind:
 * an open alert, a vibration, a recorded post or a log entry. Each test builds its own rig, types
 * through Send and then reads those recorders, so no state passes between tests. The refusal table
 * fixes which message wins when several checks would fail together.
 */
using CorazonAR.Platform.Dialogs;

namespace CorazonAR.App.Tests.registration;

/// <summary>The checks of a press, in order: a usable endpoint, the connection, something typed, the pattern.</summary>
public sealed class SendChecksTests
{
    /// <summary>
    /// The rows with two faults fix the order: offline with nothing typed reports the connection,
    /// while offline without an endpoint reports the endpoint. Three spaces count as typed text and
    /// fail the pattern instead.
    /// </summary>
    public static TheoryData<bool, bool, string, string> Refusals => new()
    {
        // online, endpoint, typed, alert
        { false, true, "juan@ejemplo.com", "¡¡No está conectado a internet!!" },
        { false, true, "", "¡¡No está conectado a internet!!" },
        { true, false, "juan@ejemplo.com", "El registro no está activado en este equipo." },
        { false, false, "", "El registro no está activado en este equipo." },
        { true, true, "", "¡¡Ingrese un correo!!" },
        { true, true, "   ", "¡¡Correo no es válido!!" },
        { true, true, "juan", "¡¡Correo no es válido!!" },
        { true, true, " juan@ejemplo.com", "¡¡Correo no es válido!!" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_press_alerts_vibrates_and_sends_nothing(bool online, bool endpoint, string typed, string message)
    {
        using var rig = new RegistrationRig(online, endpoint);
        rig.Send(typed);

        var alert = Assert.Single(rig.Alerts.Open);
        Assert.Equal(message, alert.Message);
        Assert.Equal("Nuvaro Cardíaco", alert.Title);
        var button = Assert.Single(alert.Buttons);
        Assert.Equal(new AlertChoice(AlertButton.Positive, "Cerrar"), button);
        Assert.Equal([1000L], rig.Vibrator.Calls);
        Assert.Empty(rig.Recorded.Posts);
    }

    [Fact]
    public void Without_a_connectivity_query_every_press_reports_no_connection()
    {
        using var rig = new RegistrationRig(withConnectivity: false);
        rig.Send("juan@ejemplo.com");
        Assert.Equal("¡¡No está conectado a internet!!", rig.Alerts.Current?.Message);
        Assert.Empty(rig.Recorded.Posts);
    }

    [Fact]
    public void A_valid_address_is_posted_at_once_with_no_alert_and_no_vibration_yet()
    {
        using var rig = new RegistrationRig();
        // The trailing newline passes the pattern, unlike a leading space, and must reach the post
        // untrimmed.
        rig.Send("juan@ejemplo.com\n");

        var post = Assert.Single(rig.Recorded.Posts);
        Assert.Equal(RegistrationRig.EndpointUrl, post.Url.AbsoluteUri);
        Assert.Equal("juan@ejemplo.com\n", post.Fields[0].Value);
        Assert.Empty(rig.Alerts.Open);
        Assert.Empty(rig.Vibrator.Calls);
        Assert.Contains(RegistrationRig.EndpointUrl, rig.LogTexts);
    }

    [Fact]
    public void Two_presses_send_two_identical_requests()
    {
        using var rig = new RegistrationRig();
        rig.Send("juan@ejemplo.com");
        // Presses again without retyping; the form must neither drop the repeat nor alter its
        // fields.
        rig.Form.enviaCorreo();

        Assert.Equal(2, rig.Recorded.Posts.Count);
        Assert.Equal(rig.Recorded.Posts[0].Fields, rig.Recorded.Posts[1].Fields);
    }
}
