using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>Lives in the loading scene: waits the time the latest scene request set, then asks for the requested scene.
/// Opened on its own, with no scene asked for, it goes on to the cover, whose menu every request starts from.</summary>
public sealed class LoadRequestedScene : Behaviour
{
    private LoadingSceneController? loadingSC;

    internal LoadingSceneController? Controller => loadingSC;

    protected override void OnFirstFrame()
    {
        if (SceneController.scene.Trim().Length == 0)
        {
            SceneController.scene = SceneNames.Portada;
            Engine.Log.Info($"loading: no scene was asked for; going on to {SceneNames.Portada}");
        }
        CallLater("LoadRequestedScenee", Constants.LOADING_SCENE_WAIT_TIME);
    }

    private void LoadRequestedScenee() => loadingSC = new LoadingSceneController();
}
