namespace CorazonAR.Platform.Languages;

/// <summary>The app's languages: their codes, and each one's name as its own speakers write it.</summary>
public static class LanguageNames
{
    public static readonly IReadOnlyList<string> Codes = ["es", "ca", "gl", "eu", "en"];

    public static bool IsKnown(string? code) => code != null && Codes.Contains(code);
}
