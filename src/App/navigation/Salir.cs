using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>The quit button: quits at once, without a sound.</summary>
public sealed class Salir : Behaviour
{
    public void salir() => Engine.Quit();
}
