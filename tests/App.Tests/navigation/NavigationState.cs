using CorazonAR.App.navigation;

namespace CorazonAR.App.Tests.navigation;

/// <summary>The class-wide navigation state, put back to its program-start values before each test that uses it.</summary>
internal static class NavigationState
{
    public static void Reset()
    {
        SceneController.scene = "";
        SceneController.previousScene = "";
        Constants.LOADING_SCENE_WAIT_TIME = 1.5f;
    }
}
