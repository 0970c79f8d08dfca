using System.Numerics;
using CorazonAR.App.navigation;
using CorazonAR.App.registration;
using CorazonAR.App.Tests.navigation;
using CorazonAR.Platform.Device;
using CorazonAR.Platform.Dialogs;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.registration;

/// <summary>The scene "Registro" as shipped, driven by pointer and keyboard like a user.</summary>
[Collection(ClassWideState.Name)]
public sealed class RegistroSceneTests : IDisposable
{
    private readonly HeadlessEngine _headless = new(componentAssemblies: [typeof(enviar_correo).Assembly]);
    private readonly AlertOverlay _alerts;
    private readonly RecordingPoster _poster = new();

    public RegistroSceneTests()
    {
        NavigationState.Reset();
        var services = _headless.Engine.Services;
        _alerts = new AlertOverlay(_headless.Log);
        services.Register<IAlertDialog>(_alerts);
        _headless.Engine.Overlays.Add(_alerts);
        services.Register<IConnectivity>(new SwitchableConnectivity { Online = true });
        services.Register<IFormPoster>(_poster);
        services.Register(new RegistrationEndpoint(new Uri(RegistrationRig.EndpointUrl)));
        _headless.LoadScene("Registro");
    }

    public void Dispose() => _headless.Dispose();

    [Fact]
    public void The_form_is_wired_to_its_field_with_the_placeholder_showing()
    {
        var field = Field();
        // Must be the very same object: a form wired to another field would send text the user did
        // not type here.
        Assert.Same(field, _headless.World.FindComponents<enviar_correo>().Single().correo);
        Assert.Equal(254, field.CharacterLimit);
        Assert.Equal("correo@ejemplo.com", field.Placeholder?.Value);
        Assert.True(field.Placeholder!.Enabled);
    }

    [Fact]
    public void Typing_and_sending_from_the_screen_gives_the_alerts()
    {
        Click("Canvas/Panel/Campo");
        Type("ana@ejemplo");
        Assert.False(Field().Placeholder!.Enabled);
        Click("Canvas/Panel/BotonEnviar");
        Assert.Equal("¡¡Correo no es válido!!", _alerts.Current?.Message);

        Press(_alerts.Current!, AlertButton.Positive);
        Assert.False(_alerts.IsVisible);

        Click("Canvas/Panel/Campo");
        Type(".com");
        Click("Canvas/Panel/BotonEnviar");
        var post = Assert.Single(_poster.Posts);
        Assert.Equal("ana@ejemplo.com", post.Fields[0].Value);

        post.Request.Finish(200, "OK", null);
        _headless.Step();
        Assert.Equal("¡¡Correo enviado exitosamente!!", _alerts.Current?.Message);
    }

    [Theory]
    [InlineData("Portada")]
    [InlineData("Actividad01")] // not activity 2, whose start writes the class-wide blend speed other tests use
    public void Volver_goes_back_to_the_scene_that_led_here_through_the_loading_scene(string cameFrom)
    {
        SceneController.previousScene = cameFrom;
        Click("Canvas/Panel/BotonVolver");
        Assert.True(_headless.StepUntil(() => _headless.Engine.Scenes.ActiveSceneName == "LoadingScene", 10));
        Assert.Equal((cameFrom, "Registro"), (SceneController.scene, SceneController.previousScene));
        Assert.True(_headless.StepUntil(() => _headless.Engine.Scenes.ActiveSceneName == cameFrom, 10));
    }

    [Fact]
    public void Volver_with_no_scene_recorded_logs_the_error_and_stays()
    {
        Click("Canvas/Panel/BotonVolver");
        _headless.Step(30);
        Assert.Equal("Registro", _headless.Engine.Scenes.ActiveSceneName);
        Assert.Contains(SceneController.NoPreviousSceneMessage, _headless.Log.TextsAt(LogLevel.Error));
    }

    private InputField Field() => _headless.World.FindByPath("Canvas/Panel/Campo")!.FindComponent<InputField>()!;

    private void Click(string path)
    {
        var r = UiGeometry.ScreenBounds(_headless.World.FindByPath(path)!.LayoutBox!, _headless.Engine.ScreenHeight);
        ClickAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private void Press(Alert alert, int code)
    {
        var layout = AlertLayout.For(alert, _headless.Engine.ScreenWidth, _headless.Engine.ScreenHeight);
        // The layout keeps the order of the alert's buttons, so the index found by code also picks
        // the rectangle.
        var r = layout.Buttons[alert.Buttons.ToList().FindIndex(b => b.Code == code)];
        ClickAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private void ClickAt(Vector2 point)
    {
        // Down goes in the next frame and up in the one after, so the press and its release are
        // seen in separate frames; both have run on return.
        var frame = _headless.Engine.Time.FrameCount + 1;
        _headless.Host.Script.Add(frame, new ScriptEvent("down", point, ""));
        _headless.Host.Script.Add(frame + 1, new ScriptEvent("up", point, ""));
        _headless.Step(2);
    }

    private void Type(string text)
    {
        // The event carries no position: the text goes to the field in focus, so click the field
        // first.
        _headless.Host.Script.Add(_headless.Engine.Time.FrameCount + 1, new ScriptEvent("type", default, text));
        _headless.Step();
    }
}
