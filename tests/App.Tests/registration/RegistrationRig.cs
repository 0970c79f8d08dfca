using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CorazonAR.App.registration;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Device;
using CorazonAR.Platform.Dialogs;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Ui;
using Microsoft.Extensions.Configuration;

namespace CorazonAR.App.Tests.registration;

/// <summary>A headless engine with the registration form built in code: a canvas, the e-mail field (placeholder and
/// text children) and the sending component, with the real alert overlay and stand-ins for the device services.</summary>
internal sealed class RegistrationRig : IDisposable
{
    public const string EndpointUrl = "https://registro.test/correo/prueba_nuvaro.php";

    /// <summary>
    /// The switches leave services out rather than breaking them: withEndpoint false registers no
    /// RegistrationEndpoint and withConnectivity false registers no IConnectivity, in which case
    /// online has no effect.
    /// </summary>
    public RegistrationRig(bool online = true, bool withEndpoint = true, IFormPoster? poster = null, bool withConnectivity = true,
        string endpointUrl = EndpointUrl)
    {
        Headless = new HeadlessEngine(componentAssemblies: [typeof(enviar_correo).Assembly]);
        var engine = Headless.Engine;
        Alerts = new AlertOverlay(engine.Log);
        // The same overlay is both the dialog service and an engine overlay, so an alert opened
        // through IAlertDialog is the one a scripted click can hit.
        engine.Services.Register<IAlertDialog>(Alerts);
        engine.Overlays.Add(Alerts);
        Poster = poster ?? new RecordingPoster();
        engine.Services.Register(Poster);
        if (withEndpoint) engine.Services.Register(new RegistrationEndpoint(new Uri(endpointUrl)));
        UseStandInDevices(online, withConnectivity);
        BuildForm();
    }

    /// <summary>The services as the app registers them from its settings; only the device stand-ins are the test's.</summary>
    public RegistrationRig(IConfiguration config)
    {
        Headless = new HeadlessEngine(componentAssemblies: [typeof(enviar_correo).Assembly]);
        RegistrationServices.Register(Headless.Engine, config);
        // Fails here with a clear message if the settings path registered no overlay, instead of
        // later in each test that reads Alerts.
        Alerts = Headless.Engine.Services.Get<AlertOverlay>() ?? throw new InvalidOperationException("no alert overlay registered");
        Poster = Headless.Engine.Services.Get<IFormPoster>() ?? new RecordingPoster();
        UseStandInDevices(online: true, withConnectivity: true);
        BuildForm();
    }

    private void UseStandInDevices(bool online, bool withConnectivity)
    {
        Headless.Engine.Services.Register<IVibrator>(Vibrator);
        Connectivity.Online = online;
        if (withConnectivity) Headless.Engine.Services.Register<IConnectivity>(Connectivity);
    }

    [MemberNotNull(nameof(Field), nameof(Placeholder), nameof(Shown), nameof(Status), nameof(Form))]
    private void BuildForm()
    {
        var canvas = Headless.World.CreateObject("Canvas", withLayoutBox: true);
        canvas.AddComponent<Canvas>();
        var fieldObject = Headless.World.CreateObject("Campo", canvas.Transform, withLayoutBox: true);
        fieldObject.LayoutBox!.ExtraSize = new Vector2(400, 60);
        fieldObject.AddComponent<Image>();
        Field = fieldObject.AddComponent<InputField>();
        Field.CharacterLimit = 254;
        Placeholder = (Text)Headless.World.CreateObject("Placeholder", fieldObject.Transform, withLayoutBox: true)
            .AddComponent(new Text { Value = "correo@ejemplo.com" });
        Shown = (Text)Headless.World.CreateObject("Texto", fieldObject.Transform, withLayoutBox: true).AddComponent(new Text());
        Status = (Text)Headless.World.CreateObject("Estado", canvas.Transform, withLayoutBox: true).AddComponent(new Text { CatchesPointer = false });
        Form = (enviar_correo)Headless.World.CreateObject("Formulario").AddComponent(new enviar_correo { correo = Field, estado = Status });
        Headless.Step();
    }

    public HeadlessEngine Headless { get; }
    public AlertOverlay Alerts { get; }
    public RecordingVibrator Vibrator { get; } = new();
    public SwitchableConnectivity Connectivity { get; } = new();
    public IFormPoster Poster { get; }
    public RecordingPoster Recorded => (RecordingPoster)Poster;
    public InputField Field { get; private set; }
    public Text Placeholder { get; private set; }
    public Text Shown { get; private set; }
    public Text Status { get; private set; }
    public enviar_correo Form { get; private set; }

    /// <summary>
    /// Evaluated afresh on each read, so it shows the log as it is at that moment.
    /// </summary>
    public IEnumerable<string> LogTexts => Headless.Log.Lines.Select(l => l.Text);

    /// <summary>Steps frames until the condition holds, letting real time pass for work on other threads (a real server).</summary>
    public bool StepUntilReal(Func<bool> condition, double seconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the first step, so one that already holds costs no frame.
        // The limit is in real seconds and is checked between frames.
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Headless.Step();
            // Gives the server and network threads time to work; without it the loop would run
            // through frames far faster than an answer can arrive.
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Types the text into the field and presses send.</summary>
    public void Send(string text)
    {
        // Sets the text and calls the form's method directly, so no pointer or keyboard input is
        // involved; RegistroSceneTests covers that way.
        Field.Text = text;
        Form.enviaCorreo();
    }

    /// <summary>Presses the on-screen button of the alert on top, as the user would (down, then up a frame later).</summary>
    public void PressAlertButton(int code)
    {
        var alert = Alerts.Current ?? throw new InvalidOperationException("no alert is open");
        // Gives -1 when the alert has no button with this code, and the lookup in the layout below
        // then throws.
        var index = alert.Buttons.ToList().FindIndex(b => b.Code == code);
        // Computed with the engine's own screen size, so that the centre of the rectangle falls on
        // the button as shown.
        var layout = AlertLayout.For(alert, Headless.Engine.ScreenWidth, Headless.Engine.ScreenHeight);
        var r = layout.Buttons[index];
        Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public void Click(Vector2 point)
    {
        // Events are scripted for frames still to come: at frame count 10, down falls in frame 11
        // and up in frame 12, and the two steps below run exactly those.
        var frame = Headless.Engine.Time.FrameCount + 1;
        Headless.Host.Script.Add(frame, new CorazonAR.Platform.Input.ScriptEvent("down", point, ""));
        Headless.Host.Script.Add(frame + 1, new CorazonAR.Platform.Input.ScriptEvent("up", point, ""));
        Headless.Step(2);
    }

    public void Dispose() => Headless.Dispose();
}

internal sealed class RecordingVibrator : IVibrator
{
    /// <summary>
    /// One entry per call, in milliseconds, so comparing with [1000L] checks both the number of
    /// vibrations and their length.
    /// </summary>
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
        // The form and the test hold the same request object, so calling Finish on the one kept in
        // Posts answers the form.
        var request = new FormRequest(url);
        Posts.Add((url, fields, request));
        return request;
    }
}
