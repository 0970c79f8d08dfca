using System.Numerics;
using CorazonAR.App.registration;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Device;
using CorazonAR.Platform.Dialogs;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.registration;

/// <summary>A headless engine with the registration form built in code: a canvas, the e-mail field (placeholder and
/// text children) and the sending component, with the real alert overlay and stand-ins for the device services.</summary>
internal sealed class RegistrationRig : IDisposable
{
    public const string EndpointUrl = "https://registro.test/correo/prueba_nuvaro.php";

    public RegistrationRig(bool online = true, bool withEndpoint = true, IFormPoster? poster = null, bool withConnectivity = true)
    {
        Headless = new HeadlessEngine(componentAssemblies: [typeof(enviar_correo).Assembly]);
        var engine = Headless.Engine;
        Alerts = new AlertOverlay(engine.Log);
        engine.Services.Register<IAlertDialog>(Alerts);
        engine.Overlays.Add(Alerts);
        engine.Services.Register<IVibrator>(Vibrator);
        Connectivity.Online = online;
        if (withConnectivity) engine.Services.Register<IConnectivity>(Connectivity);
        Poster = poster ?? new RecordingPoster();
        engine.Services.Register(Poster);
        if (withEndpoint) engine.Services.Register(new RegistrationEndpoint(new Uri(EndpointUrl)));

        var canvas = Headless.World.CreateObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var fieldObject = Headless.World.CreateObject("Campo", canvas.Transform, rectTransform: true);
        fieldObject.RectTransform!.SizeDelta = new Vector2(400, 60);
        fieldObject.AddComponent<Image>();
        Field = fieldObject.AddComponent<InputField>();
        Field.CharacterLimit = 254;
        Placeholder = (Text)Headless.World.CreateObject("Placeholder", fieldObject.Transform, rectTransform: true)
            .AddComponent(new Text { Value = "correo@ejemplo.com" });
        Shown = (Text)Headless.World.CreateObject("Texto", fieldObject.Transform, rectTransform: true).AddComponent(new Text());
        Form = (enviar_correo)Headless.World.CreateObject("Formulario").AddComponent(new enviar_correo { correo = Field });
        Headless.Step();
    }

    public HeadlessEngine Headless { get; }
    public AlertOverlay Alerts { get; }
    public RecordingVibrator Vibrator { get; } = new();
    public SwitchableConnectivity Connectivity { get; } = new();
    public IFormPoster Poster { get; }
    public RecordingPoster Recorded => (RecordingPoster)Poster;
    public InputField Field { get; }
    public Text Placeholder { get; }
    public Text Shown { get; }
    public enviar_correo Form { get; }

    public IEnumerable<string> LogTexts => Headless.Log.Lines.Select(l => l.Text);

    /// <summary>Types the text into the field and presses send.</summary>
    public void Send(string text)
    {
        Field.Text = text;
        Form.enviaCorreo();
    }

    /// <summary>Presses the on-screen button of the alert on top, as the user would (down, then up a frame later).</summary>
    public void PressAlertButton(int code)
    {
        var alert = Alerts.Current ?? throw new InvalidOperationException("no alert is open");
        var index = alert.Buttons.ToList().FindIndex(b => b.Code == code);
        var layout = AlertLayout.For(alert, Headless.Engine.ScreenWidth, Headless.Engine.ScreenHeight);
        var r = layout.Buttons[index];
        Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public void Click(Vector2 point)
    {
        var frame = Headless.Engine.Time.FrameCount + 1;
        Headless.Host.Script.Add(frame, new CorazonAR.Platform.Input.ScriptEvent("down", point, ""));
        Headless.Host.Script.Add(frame + 1, new CorazonAR.Platform.Input.ScriptEvent("up", point, ""));
        Headless.Step(2);
    }

    public void Dispose() => Headless.Dispose();
}

internal sealed class RecordingVibrator : IVibrator
{
    public List<long> Calls { get; } = new();
    public void Vibrate(long milliseconds) => Calls.Add(milliseconds);
}

internal sealed class SwitchableConnectivity : IConnectivity
{
    public bool Online { get; set; }
    public bool IsConnected() => Online;
}

/// <summary>Keeps every post unanswered until the test finishes it.</summary>
internal sealed class RecordingPoster : IFormPoster
{
    public List<(Uri Url, IReadOnlyList<KeyValuePair<string, string>> Fields, FormRequest Request)> Posts { get; } = new();

    public FormRequest Post(Uri url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new FormRequest(url);
        Posts.Add((url, fields, request));
        return request;
    }
}
