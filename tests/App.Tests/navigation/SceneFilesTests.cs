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

        _rig.Step(30);

        Assert.Empty(_rig.Errors);
        Assert.Empty(_rig.Headless.Log.TextsAt(LogLevel.Warning));
    }
}
