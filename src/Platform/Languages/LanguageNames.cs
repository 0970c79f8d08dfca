namespace CorazonAR.Platform.Languages;

/// <summary>The app's languages by code, in the order the cover offers them; their names, each as its own speakers
/// write it, are catalog texts ("portada.idioma.ca" is "Català" in every language).</summary>
public static class LanguageNames
{
    public static readonly IReadOnlyList<string> Codes = ["es", "ca", "gl", "eu", "en"];

    public static bool IsKnown(string? code) => code != null && Codes.Contains(code);
}
