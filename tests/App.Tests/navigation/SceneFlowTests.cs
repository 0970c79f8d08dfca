/*
 * Plays whole journeys through the shipped scenes, finding controls by their object paths,
 * clicking them and stepping until the expected scene is active. A menu click ends in a request
 * stored in SceneController, which the loading scene then carries out, so the tests check the
 * stored names midway and the active scene at the end. StepUntilScene takes a limit, so a stalled
 * journey fails instead of running on. Renaming or moving a control in a scene file breaks the
 * path used here.
 */
using CorazonAR.App.navigation;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.navigation;

/// <summary>The app's own scenes driven by clicks, from the agreement screen through the menu to an activity and home.</summary>
[Collection(ClassWideState.Name)]
public sealed class SceneFlowTests : IDisposable
{
    private readonly NavigationRig _rig = new(assetsRoot: RepositoryPaths.FindAssets());

    public SceneFlowTests() => NavigationState.Reset();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void First_start_shows_the_agreement_and_continuing_with_the_toggle_on_records_consent()
    {
        _rig.Open("Inicio");
        _rig.StepSeconds(1.5f); // the panel rises into place first
        Assert.Equal("Inicio", _rig.ActiveScene);
        var toggle = _rig.World.FindByPath("Canvas/Panel/Acuerdo")!.FindComponent<Toggle>()!;
        var check = _rig.World.FindByPath("Canvas/Panel/Acuerdo/Background/Checkmark")!.FindComponent<Image>()!;
        Assert.False(check.Enabled);

        // The click lands on the label, not the box, so this also shows that the label works the
        // toggle.
        _rig.ClickUi("Canvas/Panel/Acuerdo/Label");
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        _rig.ClickUi("Canvas/Panel/BotonContinuar");

        // The button does not change the scene within the click; the move to the cover comes in
        // later steps.
        Assert.Equal("Inicio", _rig.ActiveScene);
        Assert.True(_rig.StepUntilScene("Portada", 60));
        Assert.Equal("1", File.ReadAllText(_rig.MarkerPath));

        // Opening the scene again stands for the next start: with the marker written, one step is
        // enough to reach the cover.
        _rig.Open("Inicio");
        _rig.Step();
        Assert.Equal("Portada", _rig.ActiveScene);
    }

    [Fact]
    public void Continuing_without_the_toggle_opens_the_cover_and_the_agreement_shows_again_next_time()
    {
        _rig.Open("Inicio");
        _rig.ClickUi("Canvas/Panel/BotonContinuar");
        Assert.True(_rig.StepUntilScene("Portada", 60));

        _rig.Open("Inicio");
        // Three steps are more than the single one a recorded consent needs to move on, so staying
        // here means none was found.
        _rig.Step(3);

        Assert.Equal("Inicio", _rig.ActiveScene);
        Assert.False(File.Exists(_rig.MarkerPath));
    }

    [Fact]
    public void The_loading_screen_opened_on_its_own_shows_itself_then_goes_on_to_the_cover()
    {
        // No request exists after the reset, so the loading scene falls back to the cover.
        _rig.Open("LoadingScene");
        _rig.Step(3);
        Assert.Equal("LoadingScene", _rig.ActiveScene);
        Assert.True(_rig.StepUntilScene("Portada", 120));
        Assert.Equal("Portada", _rig.ActiveScene);
    }

    [Theory]
    [InlineData("Canvas/Menu/BotonActividad1", "Actividad01")]
    [InlineData("Canvas/Menu/BotonActividad2", "Actividad02")]
    [InlineData("Canvas/Menu/BotonActividad3", "Actividad03")]
    [InlineData("Canvas/Menu/BotonActividad4", "Actividad04")]
    public void An_activity_button_goes_through_the_loading_scene_and_home_comes_back(string button, string activity)
    {
        _rig.OpenSettled("Portada");

        _rig.ClickUi(button);
        Assert.True(_rig.StepUntilScene("LoadingScene", 60));
        Assert.Equal((activity, "Portada"), (SceneController.scene, SceneController.previousScene));
        Assert.Contains("Previous Scene name was : Portada", _rig.Infos);
        Assert.Equal("Cargando", _rig.World.FindByPath("Canvas/Texto")!.FindComponent<Text>()!.Value);
        // Timing starts once the loading scene is active, which leaves out any delay between the
        // click and the scene change. The range allows 0.1 seconds above the 1.5 second wait for
        // the load itself.
        var entered = _rig.Engine.Time.Time;
        Assert.True(_rig.StepUntilScene(activity, 200));
        Assert.InRange(_rig.Engine.Time.Time - entered, 1.5, 1.6);

        _rig.Step(2);
        // The home button is not looked up by path: its rectangle is computed from the screen
        // size, and the click goes to the middle, the corner plus half the width and height.
        var home = Interfaz.ButtonRect(_rig.Engine.ScreenWidth, _rig.Engine.ScreenHeight);
        _rig.Click(new(home.X + home.Width / 2, home.Y + home.Height / 2));
        Assert.True(_rig.StepUntilScene("Portada", 60));
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void The_registration_button_goes_through_the_loading_scene_without_waiting_and_volver_comes_back()
    {
        _rig.OpenSettled("Portada");

        _rig.ClickUi("Canvas/BotonRegistro");
        Assert.True(_rig.StepUntilScene("LoadingScene", 60));
        // The wait is 0 here, against 1.5 seconds for the activities, so the much smaller limit of
        // 10 is enough below.
        Assert.Equal(("Registro", "Portada", 0f), (SceneController.scene, SceneController.previousScene, Constants.LOADING_SCENE_WAIT_TIME));
        Assert.True(_rig.StepUntilScene("Registro", 10));

        _rig.Step(2);
        _rig.ClickUi("Canvas/Panel/BotonVolver");
        Assert.True(_rig.StepUntilScene("LoadingScene", 10));
        // Volver goes through the loading scene too, so the scene left is now Registro.
        Assert.Equal(("Portada", "Registro"), (SceneController.scene, SceneController.previousScene));
        Assert.True(_rig.StepUntilScene("Portada", 10));
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void The_quit_button_ends_the_app()
    {
        _rig.OpenSettled("Portada");

        _rig.ClickUi("Canvas/BotonSalir");

        Assert.True(_rig.Engine.QuitRequested);
    }
}
