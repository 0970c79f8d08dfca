namespace CorazonAR.App.navigation;

/// <summary>The loading scene's name and how long it waits before it asks for the requested scene.</summary>
public class Constants
{
    public const string LOADING_SCENE_NAME = "LoadingScene";

    /// <summary>Seconds the loading scene waits; 1.5 until the first scene request, then whatever that request set.</summary>
    public static float LOADING_SCENE_WAIT_TIME = 1.5f;
}
