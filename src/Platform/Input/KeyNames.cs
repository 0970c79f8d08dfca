namespace CorazonAR.Platform.Input;

/// <summary>The key names the engine speaks, from the keyboard and in input scripts: the named keys, the letters A to
/// Z, the digits 0 to 9 and F1 to F12, each also with "Ctrl+", and "Shift+" before Left, Right, Home and End.</summary>
public static class KeyNames
{
    public static readonly IReadOnlyList<string> Named =
        ["Enter", "Backspace", "Delete", "Left", "Right", "Up", "Down", "Home", "End", "Escape", "Tab", "Space", "PageUp", "PageDown"];

    private static readonly HashSet<string> Base = Named
        .Concat(Enumerable.Range('A', 26).Select(c => ((char)c).ToString()))
        .Concat(Enumerable.Range('0', 10).Select(c => ((char)c).ToString()))
        .Concat(Enumerable.Range(1, 12).Select(n => "F" + n))
        .ToHashSet(StringComparer.Ordinal);

    private static readonly string[] Shifted = ["Left", "Right", "Home", "End"];

    public static bool IsKnown(string name)
    {
        if (name.StartsWith("Ctrl+", StringComparison.Ordinal)) return Base.Contains(name[5..]);
        if (name.StartsWith("Shift+", StringComparison.Ordinal)) return Shifted.Contains(name[6..]);
        return Base.Contains(name);
    }

    /// <summary>The list shown when a script names a key the engine does not know.</summary>
    public const string Description =
        "Enter, Backspace, Delete, Left, Right, Up, Down, Home, End, Escape, Tab, Space, PageUp, PageDown, A to Z, 0 to 9, F1 to F12, " +
        "each also after Ctrl+, and Shift+Left, Shift+Right, Shift+Home, Shift+End";
}
