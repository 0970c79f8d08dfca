using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>Lives in the loading scene: waits the time the latest scene request set, then asks for the requested scene.</summary>
public sealed class LoadRequestedScene : Behaviour
{
    private LoadingSceneController? loadingSC;

    internal LoadingSceneController? Controller => loadingSC;

    protected override void OnFirstFrame() => CallLater("LoadRequestedScenee", Constants.LOADING_SCENE_WAIT_TIME);

    private void LoadRequestedScenee() => loadingSC = new LoadingSceneController();
}
