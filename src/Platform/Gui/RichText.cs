/*
 * Turns marked-up text into a flat list of styled runs in one left-to-right scan. Characters
 * gather in a buffer; a recognised tag flushes that buffer as a run in the style so far, then
 * changes the style. Bold and italic are depth counters while colour and size are stacks, so each
 * kind nests on its own and tags of different kinds may close in any order.
 */
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Gui;

/// <summary>A piece of text with one look.</summary>
public readonly record struct TextRun(string Text, bool Bold, bool Italic, Color? Color, int? Size);

/// <summary>Splits rich-text markup into runs: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb(aa)&gt; or &lt;color=name&gt;,
/// &lt;size=N&gt; and their closing tags. Unknown or unbalanced tags are kept as plain text.</summary>
public static class RichText
{
    /// <summary>
    /// Names match in any case, though the tag word before them must be lower case.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0), ["green"] = new(0, 0.5f, 0), ["blue"] = new(0, 0, 1), ["white"] = Color.White,
        ["black"] = Color.Black, ["yellow"] = new(1, 0.92f, 0.016f), ["orange"] = new(1, 0.65f, 0), ["grey"] = new(0.5f, 0.5f, 0.5f),
    };

    public static List<TextRun> Parse(string text, bool enabled = true)
    {
        var runs = new List<TextRun>();
        if (!enabled)
        {
            // Gives one run even for empty text, where the parsing path below returns an empty
            // list.
            runs.Add(new TextRun(text, false, false, null, null));
            return runs;
        }
        var bold = 0;
        var italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<int>();
        var current = new System.Text.StringBuilder();

        void Flush()
        {
            // Adjacent tags leave nothing between them, so no empty run is added.
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), bold > 0, italic > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text[(i + 1)..close];
                    if (TryApply(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // After a rejected tag only its opening bracket becomes text; the scan resumes right
            // behind it and can still find a valid tag further in.
            current.Append(text[i]);
            i++;
        }
        // Emits the tail; an opening tag that was not closed styles it to the end.
        Flush();
        return runs;

        bool TryApply(string tag)
        {
            switch (tag)
            {
                // Flush must come before the change, or text already gathered would take the new
                // style.
                case "b": Flush(); bold++; return true;
                case "/b" when bold > 0: Flush(); bold--; return true;
                case "i": Flush(); italic++; return true;
                case "/i" when italic > 0: Flush(); italic--; return true;
                case "/color" when colors.Count > 0: Flush(); colors.Pop(); return true;
                case "/size" when sizes.Count > 0: Flush(); sizes.Pop(); return true;
            }
            if (tag.StartsWith("color=", StringComparison.Ordinal))
            {
                var value = tag[6..].Trim('"');
                // Hex is tried before the names; a value that is neither leaves the whole tag as
                // text.
                if (Color.TryParseHex(value, out var c) || Named.TryGetValue(value, out c))
                {
                    Flush();
                    colors.Push(c);
                    return true;
                }
            }
            // Quotes are not trimmed here as they are for colours, and zero or negative sizes stay
            // text.
            if (tag.StartsWith("size=", StringComparison.Ordinal) && int.TryParse(tag[5..], out var size) && size > 0)
            {
                Flush();
                sizes.Push(size);
                return true;
            }
            return false;
        }
    }
}
