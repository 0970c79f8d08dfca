namespace CorazonAR.Platform.Gui;

/// <summary>The characters the app's fonts are loaded with: printable ASCII, Latin-1 (every Spanish letter and
/// sign) and a few typographic marks. Any other character draws as a question mark.</summary>
public static class FontCharacters
{
    public static readonly IReadOnlyList<int> Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x20AC, 0x00B7, 0x2192, 0x2190, 0x2665, 0x2212, 0x25B6])
        .ToArray();

    private static readonly HashSet<int> Set = Codepoints.ToHashSet();

    /// <summary>Whether a character is drawn as itself (line breaks count, they are not drawn).</summary>
    public static bool IsDrawn(char c) => c == '\n' || Set.Contains(c);
}
