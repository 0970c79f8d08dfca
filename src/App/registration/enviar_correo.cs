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

    internal const string AlertTitle = "Nuvaro Cardíaco";
    internal const string NoConnectionMessage = "No esta conectado a internet!!";
    internal const string RegistrationOffMessage = "El registro no está activado en este equipo.";
    internal const string SendingStatus = "Enviando…";
    internal const string EmptyMessage = "Ingrese un correo!!";
    internal const string InvalidMessage = "Correo no es valido!!";
    internal const string SentMessage = "Correo enviado exitosamente!!";
    internal const string FailedMessage = "No se pudo enviar el correo, intente de nuevo!!";
    internal const string CloseLabel = "Cerrar";
    internal const string OkLabel = "Ok";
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
            Fail(RegistrationOffMessage);
            return;
        }
        if (!IsOnline())
        {
            Fail(NoConnectionMessage);
            return;
        }
        if (text.Length < 1)
        {
            Fail(EmptyMessage);
            return;
        }
        if (!validateEmail(text))
        {
            Fail(InvalidMessage);
            return;
        }
        Engine.Log.Info(endpoint.Url.AbsoluteUri);
        var www = poster.Post(endpoint.Url, BuildForm(text));
        inFlight++;
        ShowStatus();
        StartTask(WaitForRequest(www));
    }

    /// <summary>"Enviando…" while one post is out, "Enviando… (N)" for several, nothing once all are answered.</summary>
    internal static string StatusFor(int count) => count switch
    {
        <= 0 => "",
        1 => SendingStatus,
        _ => $"{SendingStatus} ({count})",
    };

    // A disabled component's tasks end, so nothing will count the answers still out: forget them.
    protected override void OnDisabled()
    {
        inFlight = 0;
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (estado != null) estado.Value = StatusFor(inFlight);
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
            Fail(FailedMessage);
        }
        else
        {
            Engine.Log.Info($"WWW Ok: POST {www.Url.AbsoluteUri} answered {www.StatusCode} {www.ReasonPhrase}");
            ShowAlert(SentMessage, OkLabel);
        }
    }

    private bool IsOnline() => Engine.Services.Get<IConnectivity>()?.IsConnected() ?? false;

    private void Fail(string message)
    {
        ShowAlert(message, CloseLabel);
        Engine.Services.Get<IVibrator>()?.Vibrate(FailureVibrationMilliseconds);
    }

    private void ShowAlert(string message, string button)
    {
        if (Engine.Services.Get<IAlertDialog>() is { } dialog) dialog.Show(message, AlertTitle, button, "", "", ShowAlertAction);
        else Engine.Log.Warning($"no alert dialog on this platform: {AlertTitle}: {message}");
    }

    private void ShowAlertAction(int w) { }
}
