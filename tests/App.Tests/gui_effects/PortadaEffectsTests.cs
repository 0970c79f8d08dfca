using System.Numerics;
using CorazonAR.App.gui_effects;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.gui_effects;

/// <summary>The cover scene as shipped: its entry effects, the dismissal bound on the menu buttons and the credits replay.</summary>
public sealed class PortadaEffectsTests : IDisposable
{
    private static readonly string[] Menu =
    [
        "Canvas/Titulo", "Canvas/Adorno", "Canvas/Menu/BotonActividad1", "Canvas/Menu/BotonActividad2", "Canvas/Menu/BotonActividad3",
        "Canvas/Menu/BotonActividad4", "Canvas/BotonCreditos", "Canvas/BotonRegistro", "Canvas/BotonSalir",
    ];

    private readonly HeadlessEngine _engine = new(dt: 0.02f, componentAssemblies: [typeof(GUIEffects).Assembly]);

    public PortadaEffectsTests() => _engine.LoadScene("Portada");

    public void Dispose() => _engine.Dispose();

    private SceneObject At(string path) => _engine.World.FindByPath(path) ?? throw new InvalidOperationException($"no {path} in Portada");

    [Fact]
    public void The_title_enters_from_above_and_the_activity_buttons_from_the_sides_one_after_another()
    {
        Assert.Empty(_engine.Log.TextsAt(LogLevel.Error));
        var title = At("Canvas/Titulo").Transform;
        var first = At("Canvas/Menu/BotonActividad1").Transform;
        var last = At("Canvas/Menu/BotonActividad4").Transform;
        Vector3 titleStart = title.LocalPosition, firstStart = first.LocalPosition, lastStart = last.LocalPosition;
        Assert.Equal(0f, At("Canvas/BotonCreditos").Transform.LocalScale.X);

        _engine.StepSeconds(0.6f);
        Assert.NotEqual(firstStart, first.LocalPosition);
        Assert.Equal(lastStart, last.LocalPosition);

        _engine.StepSeconds(3f);
        Assert.Equal(_engine.Engine.ScreenHeight, titleStart.Y - title.LocalPosition.Y, 1);
        Assert.Equal(-_engine.Engine.ScreenWidth, firstStart.X - first.LocalPosition.X, 1);
        Assert.Equal(_engine.Engine.ScreenWidth, lastStart.X - last.LocalPosition.X, 1);
        foreach (var path in Menu) Assert.Equal(Vector3.One, At(path).Transform.LocalScale);
        Assert.Equal(1f, At("Canvas/Menu/BotonActividad2/Texto").FindComponent<Text>()!.Color.A, 1);
    }

    [Theory]
    [InlineData("Canvas/Menu/BotonActividad1")]
    [InlineData("Canvas/Menu/BotonActividad4")]
    [InlineData("Canvas/BotonRegistro")]
    public void Menu_buttons_dismiss_the_menu_before_their_scene_change(string path)
    {
        var clicks = At(path).FindComponent<Button>()!.OnClick;
        Assert.True(clicks.Count >= 2);
        Assert.Equal((nameof(GUIMainCamera), nameof(GUIMainCamera.ButtonDismissExample)), (clicks[0].Target.GetType().Name, clicks[0].Method.Name));
        Assert.Equal(Menu, At(path).FindComponent<GUIEffects>()!.dismissOnClick.Select(o => o.Path));
    }

    [Fact]
    public void A_dismissal_removes_every_menu_element_within_a_second()
    {
        _engine.StepSeconds(3f);
        var camera = At("Camara").FindComponent<GUIMainCamera>()!;
        var elements = Menu.Select(At).ToList();
        _engine.Engine.Events.Selected = At("Canvas/Menu/BotonActividad2");
        camera.ButtonDismissExample();
        _engine.StepSeconds(1f);
        Assert.All(elements, e => Assert.True(e.IsDestroyed, e.Path));
        Assert.NotNull(_engine.World.FindByPath("Canvas/Menu"));
    }

    [Fact]
    public void The_credits_panel_slides_in_from_the_left_from_its_second_showing_on()
    {
        _engine.StepSeconds(3f);
        var panel = At("Canvas/Creditos");
        var credits = At("Canvas/BotonCreditos").FindComponent<Button>()!;
        credits.Click();
        _engine.Step();
        Assert.True(panel.Active);
        var place = panel.Transform.LocalPosition;
        panel.Deactivate();

        credits.Click();
        Assert.Equal(["1", "2"], _engine.Log.TextsAt(LogLevel.Info).Where(l => l is "1" or "2"));
        Assert.Equal(place.X - _engine.Engine.ScreenWidth, panel.Transform.LocalPosition.X, 1);
        _engine.StepSeconds(1f);
        Assert.True(Vector3.Distance(place, panel.Transform.LocalPosition) < 0.01f, $"{panel.Transform.LocalPosition}");
    }
}
