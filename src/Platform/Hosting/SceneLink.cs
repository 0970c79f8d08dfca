namespace CorazonAR.Platform.Hosting;

/// <summary>Loads a fixed scene when its button is pressed (the error screen's way back).</summary>
public sealed class SceneLink : Core.Behaviour
{
    public string scene = "";

    public void Open()
    {
        if (scene.Length > 0) Engine.Scenes.LoadScene(scene);
    }
}
