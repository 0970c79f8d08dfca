namespace CorazonAR.App.navigation;

/// <summary>Made by the loading scene: making one starts the asynchronous load of the requested scene.</summary>
public class LoadingSceneController : SceneController
{
    public LoadingSceneController() => LoadScene();

    private void LoadScene() => RunningEngine.Scenes.LoadSceneAsync(scene);
}
