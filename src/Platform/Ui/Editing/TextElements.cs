using System.Globalization;

namespace CorazonAR.Platform.Ui.Editing;

/// <summary>Caret steps over whole user-perceived characters, so an accent typed as a combining mark or a character
/// outside the basic plane is never split.</summary>
internal static class TextElements
{
    public static int Next(string text, int index)
    {
        if (index >= text.Length) return text.Length;
        return index + StringInfo.GetNextTextElementLength(text, index);
    }

    public static int Previous(string text, int index)
    {
        if (index <= 0) return 0;
        // Walk forward from the start of the element before: elements are short, the field is one line.
        var start = 0;
        while (true)
        {
            var next = start + StringInfo.GetNextTextElementLength(text, start);
            if (next >= index) return start;
            start = next;
        }
    }
}
