namespace CorazonAR.Platform.Hosting;

/// <summary>Ends the app when its button is pressed (the error screen's way out).</summary>
public sealed class ApplicationQuit : Core.Behaviour
{
    public void Quit() => Engine.Quit();
}
