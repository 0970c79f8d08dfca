/*
 * Opens the shipped scenes from the repository's assets folder and checks the frame rate each one
 * sets and that it runs without logged errors or warnings. Both tests name their scenes by hand,
 * so a new scene is covered only once it is added to each list. The class-wide navigation values
 * are reset first, because scenes such as the loading scene act on them.
 */
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;

namespace CorazonAR.App.Tests.navigation;

[Collection(ClassWideState.Name)]
public sealed class SceneFilesTests : IDisposable
{
    private readonly NavigationRig _rig = new(assetsRoot: RepositoryPaths.FindAssets());

    public SceneFilesTests() => NavigationState.Reset();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("Inicio", 60)]
    [InlineData("Portada", 60)]
    [InlineData("LoadingScene", 60)]
    [InlineData("Registro", 60)]
    [InlineData("Actividad01", 30)]
    [InlineData("Actividad02", 30)]
    [InlineData("Actividad03", 30)]
    [InlineData("Actividad04", 30)]
    public void The_AR_activities_are_drawn_at_30_frames_a_second_and_the_menus_at_60(string scene, int frameRate)
    {
        // The heart's pulse steps once a frame: 31 frames a beat make about 58 beats a minute at 30.
        _rig.Open(scene);
        Assert.Equal(frameRate, _rig.Engine.Scenes.FrameRate);
    }

    [Theory]
    [InlineData("Inicio")]
    [InlineData("Portada")]
    [InlineData("LoadingScene")]
    [InlineData("Actividad01")]
    [InlineData("Actividad02")]
    [InlineData("Actividad03")]
    [InlineData("Actividad04")]
    [InlineData("Registro")]
    public void Each_scene_loads_and_runs_without_errors(string scene)
    {
        _rig.Open(scene);
        Assert.Equal(scene, _rig.ActiveScene);

        // Thirty frames also reach code that runs after loading, whose errors a check straight
        // after Open would miss.
        _rig.Step(30);

        Assert.Empty(_rig.Errors);
        Assert.Empty(_rig.Headless.Log.TextsAt(LogLevel.Warning));
    }
}
