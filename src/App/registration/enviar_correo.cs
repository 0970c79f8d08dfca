using System.Collections;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Device;
using CorazonAR.Platform.Dialogs;
using CorazonAR.Platform.Scheduling;
using CorazonAR.Platform.Ui;
using CorazonAR.Shared;

namespace CorazonAR.App.registration;

/// <summary>The registration form's send button. A press checks, in order, that registration is on (a usable endpoint
/// is set), that the device is online, that something was typed and that it has the form of an e-mail address, and
/// reports each failure with an alert and a vibration.
/// A valid address is posted at once with the app's identifier; the user is told it was sent only when the endpoint
/// has accepted it, and told to try again when the post failed. While posts are in flight the status line (when the
/// scene gives one) says so, with their number when there are several; further presses keep sending.
/// The address itself never reaches the log.
/// Leans on the platform's alert dialog, vibration, connectivity query, registration endpoint and form poster.</summary>
public sealed class enviar_correo : Behaviour
{
    public const string MatchEmailPattern = RegistrationForm.AddressPattern;

    // Keys of the texts this form shows, in the catalog of the chosen language.
    internal const string AlertTitleKey = "registro.alerta.titulo";
    internal const string NoConnectionMessageKey = "registro.alerta.sin_conexion";
    internal const string RegistrationOffMessageKey = "registro.alerta.registro_desactivado";
    internal const string SendingStatusKey = "registro.estado.enviando";
    internal const string EmptyMessageKey = "registro.alerta.correo_vacio";
    internal const string InvalidMessageKey = "registro.alerta.correo_invalido";
    internal const string SentMessageKey = "registro.alerta.correo_enviado";
    internal const string FailedMessageKey = "registro.alerta.envio_fallido";
    internal const string CloseLabelKey = "registro.alerta.boton_cerrar";
    internal const string OkLabelKey = "registro.alerta.boton_ok";
    internal const long FailureVibrationMilliseconds = 1000;
    internal const int ApplicationId = RegistrationForm.ApplicationId;

    /// <summary>The field the user types the address into.</summary>
    public InputField? correo;

    /// <summary>The line that shows "Enviando…" while addresses are in flight; optional.</summary>
    public Text? estado;

    /// <summary>Posts sent and not yet answered (or timed out).</summary>
    private int inFlight;

    public static bool validateEmail(string? email) => RegistrationForm.IsValidAddress(email);

    public void enviaCorreo()
    {
        var text = correo?.Text ?? "";
        var endpoint = Engine.Services.Get<RegistrationEndpoint>();
        var poster = Engine.Services.Get<IFormPoster>();
        // Without a sound https endpoint there is nowhere safe to send the address: say registration is off here,
        // whatever the network does, rather than blame a connection that may be fine.
        if (endpoint == null || poster == null)
        {
            Fail(RegistrationOffMessageKey);
            return;
        }
        if (!IsOnline())
        {
            Fail(NoConnectionMessageKey);
            return;
        }
        if (text.Length < 1)
        {
            Fail(EmptyMessageKey);
            return;
        }
        if (!validateEmail(text))
        {
            Fail(InvalidMessageKey);
            return;
        }
        Engine.Log.Info(endpoint.Url.AbsoluteUri);
        var www = poster.Post(endpoint.Url, BuildForm(text));
        inFlight++;
        ShowStatus();
        StartTask(WaitForRequest(www));
    }

    /// <summary>"Enviando…" while one post is out, "Enviando… (N)" for several, nothing once all are answered.</summary>
    internal static string StatusFor(int count, string sending) => count switch
    {
        <= 0 => "",
        1 => sending,
        _ => $"{sending} ({count})",
    };

    // A disabled component's tasks end, so nothing will count the answers still out: forget them.
    protected override void OnDisabled()
    {
        inFlight = 0;
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (estado != null) estado.Value = StatusFor(inFlight, Engine.Texts.Get(SendingStatusKey));
    }

    /// <summary>The posted fields, in this order: the address exactly as typed, then the app's identifier.</summary>
    internal static IReadOnlyList<KeyValuePair<string, string>> BuildForm(string address) =>
    [
        new(RegistrationForm.AddressField, address),
        new(RegistrationForm.ApplicationIdField, ApplicationId.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    ];

    private IEnumerator WaitForRequest(FormRequest www)
    {
        yield return Wait.Until(() => www.IsDone);
        inFlight--;
        ShowStatus();
        if (www.Error != null)
        {
            Engine.Log.Info("WWW Error: " + www.Error);
            Fail(FailedMessageKey);
        }
        else
        {
            Engine.Log.Info($"WWW Ok: POST {www.Url.AbsoluteUri} answered {www.StatusCode} {www.ReasonPhrase}");
            ShowAlert(SentMessageKey, OkLabelKey);
        }
    }

    private bool IsOnline() => Engine.Services.Get<IConnectivity>()?.IsConnected() ?? false;

    private void Fail(string messageKey)
    {
        ShowAlert(messageKey, CloseLabelKey);
        Engine.Services.Get<IVibrator>()?.Vibrate(FailureVibrationMilliseconds);
    }

    private void ShowAlert(string messageKey, string buttonKey)
    {
        var texts = Engine.Texts;
        var (message, title) = (texts.Get(messageKey), texts.Get(AlertTitleKey));
        if (Engine.Services.Get<IAlertDialog>() is { } dialog) dialog.Show(message, title, texts.Get(buttonKey), "", "", ShowAlertAction);
        else Engine.Log.Warning($"no alert dialog on this platform: {title}: {message}");
    }

    private void ShowAlertAction(int w) { }
}
