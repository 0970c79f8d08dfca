/*
 * Plays scripted input into the "Registro" scene and judges the outcome from three sides: the
 * app's log, the forms the local server received, and pixels in screenshots. Each test starts its
 * own server in a scratch folder and hands the endpoint and certificate to the app as settings.
 * Script lines begin with the frame they act on, and each shot pairs a frame with a name. The
 * helper methods measure regions given as fractions of the window, so shots must fall between the
 * right clicks.
 */
namespace CorazonAR.Window.Tests.Registration;

/// <summary>The registration form in the real window, posting to a real local HTTPS server. The field sits at about
/// (640, 386) on a 1280x720 window, "Enviar" at (809, 521), and a one-button alert's button at (833, 428).</summary>
public sealed class RegistrationWindowTests
{
    /// <summary>
    /// Needs two signs together: a near-white patch in the middle (on 1280x720 about x 538 to 742,
    /// y 324 to 367) and a bottom-left corner whose mean blue is below 200. A bright middle with a
    /// bright corner does not count as an alert.
    /// </summary>
    private static bool AlertIsUp(Screenshot s)
    {
        var box = s.Mean(0.42, 0.45, 0.16, 0.06);
        var corner = s.Mean(0.0, 0.9, 0.1, 0.1);
        return box.R > 200 && box.G > 200 && box.B > 200 && corner.B < 200;
    }

    [WindowFact]
    public async Task An_invalid_address_is_refused_and_its_alert_closes_with_its_button()
    {
        var folder = ScratchFolders.Create("corazon-reg-");
        await using var server = await RegistrationServer.StartAsync(folder);
        // The doubled @ makes the address invalid. The shot at 50 lies between the send at 20 and
        // the click on the alert's button at 60, and the shot at 80 after both.
        var run = AppRun.Start("Registro", """
            10 click 640 386
            14 type profe@@escuela
            20 click 809 521
            60 click 833 428
            """, [(50, "alert"), (80, "closed")], frames: 85,
            extraArgs: [$"--Registration:Endpoint={server.Endpoint}", $"--Registration:TrustedCertificate={server.CertificatePath}"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("info: alert shown: ¡¡Correo no es válido!!", run.Log);
        Assert.Contains("info: alert closed: ¡¡Correo no es válido!! (-1)", run.Log);
        // The empty queue shows the address was refused in the app, before any request went out.
        Assert.Empty(server.Forms);
        using (var alert = new Screenshot(run.Shot("alert"))) Assert.True(AlertIsUp(alert), "the alert box shows");
        using (var closed = new Screenshot(run.Shot("closed"))) Assert.False(AlertIsUp(closed), "the alert has closed");
    }

    [WindowFact]
    public async Task A_valid_address_reaches_the_server_and_the_answer_decides_the_alert()
    {
        var folder = ScratchFolders.Create("corazon-reg-");
        await using var server = await RegistrationServer.StartAsync(folder);
        // Both runs share these settings and the script, so only the server's status differs
        // between them.
        string[] settings = [$"--Registration:Endpoint={server.Endpoint}", $"--Registration:TrustedCertificate={server.CertificatePath}"];
        const string script = """
            10 click 640 386
            14 type profesora.núñez@escuela.edu.ar
            20 click 809 521
            """;

        var ok = AppRun.Start("Registro", script, [(110, "answer")], frames: 115, extraArgs: settings);
        Assert.Contains("info: alert shown: ¡¡Correo enviado exitosamente!!", ok.Log);
        var form = Assert.Single(server.Forms);
        // Compares names, values and order, and checks that ú and ñ survive the form encoding.
        Assert.Equal([new("correo", "profesora.núñez@escuela.edu.ar"), new("id_aplicacion", "8")], form);
        // The typed address must stay out of the log, and this fragment of it is enough to detect
        // it.
        Assert.DoesNotContain(ok.Log, l => l.Contains("núñez"));
        using (var shot = new Screenshot(ok.Shot("answer"))) Assert.True(AlertIsUp(shot));

        server.Status = 500;
        var failed = AppRun.Start("Registro", script, [(110, "answer")], frames: 115, extraArgs: settings);
        Assert.Contains(failed.Log, l => l.StartsWith("info: WWW Error: 500"));
        Assert.DoesNotContain("info: alert shown: ¡¡Correo enviado exitosamente!!", failed.Log);
        Assert.Contains(failed.Log, l => l.StartsWith("info: alert shown:"));
        // The queue spans both runs: one form from each, the second recorded although it was
        // answered with 500.
        Assert.Equal(2, server.Forms.Count);
    }

    /// <summary>Bright text pixels on the status line between the field and the buttons.</summary>
    private static int StatusPixels(Screenshot s) => s.Count(0.3, 0.795, 0.4, 0.05, (r, g, b) => r > 200 && g > 200 && b > 200);

    /// <summary>From the first to the last pixel column of the status line that holds text, in pixels.</summary>
    private static int StatusWidth(Screenshot s)
    {
        var columns = (int)(0.4 * s.Width);
        // Tests the line one pixel column at a time, 512 columns on a 1280 pixel window. If the
        // first lit column is 200 and the last 310, the width is 111, gaps between letters
        // included; with none lit it is 0.
        var lit = Enumerable.Range(0, columns)
            .Where(c => s.Count(0.3 + c / (double)s.Width, 0.795, 1.0 / s.Width, 0.05, (r, g, b) => r > 200 && g > 200 && b > 200) > 0).ToList();
        return lit.Count == 0 ? 0 : lit[^1] - lit[0] + 1;
    }

    [WindowFact]
    public async Task While_answers_are_awaited_the_form_says_it_is_sending_and_how_many()
    {
        var folder = ScratchFolders.Create("corazon-reg-");
        await using var server = await RegistrationServer.StartAsync(folder);
        // At about 60 frames a second this holds each answer for some 300 frames, so both sends,
        // at 20 and 30, are still waiting at frame 40. The clicks at 640 and 660 come well after
        // the answers and close one alert each.
        server.Delay = TimeSpan.FromSeconds(5);
        var run = AppRun.Start("Registro", """
            10 click 640 386
            14 type profe@escuela.edu.ar
            20 click 809 521
            30 click 809 521
            640 click 833 428
            660 click 833 428
            """, [(16, "before"), (26, "one"), (40, "two"), (690, "answered")], frames: 695,
            extraArgs: [$"--Registration:Endpoint={server.Endpoint}", $"--Registration:TrustedCertificate={server.CertificatePath}"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(2, run.Log.Count(l => l.StartsWith("info: WWW Ok", StringComparison.Ordinal)));
        Assert.Equal(2, run.Log.Count(l => l == "info: alert shown: ¡¡Correo enviado exitosamente!!"));
        using var before = new Screenshot(run.Shot("before"));
        using var one = new Screenshot(run.Shot("one"));
        using var two = new Screenshot(run.Shot("two"));
        using var answered = new Screenshot(run.Shot("answered"));
        // The address is typed but not sent yet at frame 16, so the line must be empty; it must be
        // empty again once both answers are in.
        Assert.Equal(0, StatusPixels(before));
        Assert.True(StatusPixels(one) > 100, $"\"Enviando…\" shows: {StatusPixels(one)} text pixels");
        // "Enviando… (2)" is the same centred line with the count after it: wider by the width of " (2)", about 35 px.
        Assert.True(StatusWidth(two) > StatusWidth(one) + 20, $"the count shows: the line is {StatusWidth(two)} px wide against {StatusWidth(one)}");
        Assert.Equal(0, StatusPixels(answered));
    }
}
