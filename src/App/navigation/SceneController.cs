using CorazonAR.Platform;

namespace CorazonAR.App.navigation;

/// <summary>Scene changes through the loading scene. The wanted scene and the scene being left are class-wide, so they
/// outlive every scene change and a back button can return to the scene that was left last.
/// Leans on the engine's asynchronous scene load and its active scene's name.</summary>
public class SceneController
{
    public const string NoPreviousSceneMessage = "There is currently no any previous scene yet";

    /// <summary>The scene asked for by the latest <see cref="LoadLevel"/>.</summary>
    public static string scene = "";

    /// <summary>The scene that was active when the latest <see cref="LoadLevel"/> ran.</summary>
    public static string? previousScene = "";

    /// <summary>Asks for <paramref name="sceneName"/> through the loading scene, which waits
    /// <paramref name="loadingSceneWaitTime"/> seconds before loading it. Returns at once.</summary>
    public static void LoadLevel(string sceneName, float loadingSceneWaitTime = 0)
    {
        var engine = RunningEngine;
        Constants.LOADING_SCENE_WAIT_TIME = loadingSceneWaitTime;
        previousScene = engine.Scenes.ActiveSceneName;
        scene = sceneName;
        engine.Scenes.LoadSceneAsync(Constants.LOADING_SCENE_NAME);
    }

    /// <summary>Goes back to the scene that was left last, through the loading scene.</summary>
    public static void LoadPreviousScene(float loadSceneDelayTime = 0)
    {
        // Only trailing white space is trimmed for the test: a name with leading blanks is still loaded as it is.
        if (previousScene == null || previousScene.TrimEnd().Length == 0)
        {
            RunningEngine.Log.Error(NoPreviousSceneMessage);
            return;
        }
        LoadLevel(previousScene, loadSceneDelayTime);
    }

    /// <summary>The engine whose frame is running on this thread.</summary>
    protected static Engine RunningEngine =>
        Engine.Current ?? throw new InvalidOperationException("a scene change was asked for with no engine running");
}
