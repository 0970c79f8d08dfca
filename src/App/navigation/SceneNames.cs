namespace CorazonAR.App.navigation;

/// <summary>Scene names the app itself relies on; every other name comes from the scenes' own data.</summary>
internal static class SceneNames
{
    /// <summary>The cover scene with the main menu.</summary>
    public const string Portada = "Portada";
}
