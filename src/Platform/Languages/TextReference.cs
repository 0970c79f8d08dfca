namespace CorazonAR.Platform.Languages;

/// <summary>How a scene's text names a catalog key: "@screen.role.name". A text meant to start with "@" is written
/// "@@…"; any other text is taken literally, as a teacher's own scene may hold.</summary>
public static class TextReference
{
    public const char Marker = '@';

    /// <summary>The key a scene's text names, or null for a literal; <paramref name="literal"/> is the literal text.</summary>
    public static string? KeyOf(string sceneText, out string literal)
    {
        literal = sceneText;
        if (sceneText.Length < 2 || sceneText[0] != Marker) return null;
        if (sceneText[1] == Marker)
        {
            literal = sceneText[1..];
            return null;
        }
        return sceneText[1..];
    }
}
