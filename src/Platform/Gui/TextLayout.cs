using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Gui;

/// <summary>Text broken into lines of pieces, each piece one rich-text run's word or words with its measured width:
/// everything drawing needs except where the box lies and the overall colour, so it can be kept while only those
/// change. Built by <see cref="TextLayoutCache"/>.</summary>
public sealed class TextLayout
{
    /// <summary>One run of text on a line: bold or not, its size, the colour its markup gives (null: the text's own).</summary>
    public readonly record struct Piece(string Text, bool Bold, float Size, Color? RunColor, float Width);

    public readonly record struct Line(IReadOnlyList<Piece> Pieces, float Height, float Width);

    private TextLayout(IReadOnlyList<Line> lines)
    {
        Lines = lines;
        TotalHeight = lines.Sum(l => l.Height) * LineSpacing;
    }

    public const float LineSpacing = 1.15f;

    public IReadOnlyList<Line> Lines { get; }
    public float TotalHeight { get; }

    /// <summary>Lays out <paramref name="text"/>, wrapping at <paramref name="width"/> when <paramref name="wrap"/> is
    /// set; <paramref name="measure"/> gives a string's width at a size, bold or not.</summary>
    public static TextLayout Build(string text, float size, bool bold, bool rich, bool wrap, float width, Func<string, float, bool, float> measure)
    {
        var lines = new List<List<Piece>> { new() };
        var lineWidth = 0f;
        foreach (var run in RichText.Parse(text, rich))
        {
            var runBold = bold || run.Bold;
            var runSize = run.Size ?? size;
            var paragraphs = run.Text.Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) { lines.Add(new List<Piece>()); lineWidth = 0; }
                foreach (var part in SplitKeepingSpaces(paragraphs[p]))
                {
                    var word = part;
                    var w = measure(word, runSize, runBold);
                    if (wrap && lineWidth > 0 && lineWidth + w > width && word.Trim().Length > 0)
                    {
                        // The space that separated the word from the previous line is dropped at the wrap.
                        lines.Add(new List<Piece>());
                        lineWidth = 0;
                        word = word.TrimStart();
                        w = measure(word, runSize, runBold);
                    }
                    lines[^1].Add(new Piece(word, runBold, runSize, run.Color, w));
                    lineWidth += w;
                }
            }
        }
        return new TextLayout(lines.Select(l => new Line(l, l.Count == 0 ? size : l.Max(p => p.Size), l.Sum(p => p.Width))).ToList());
    }

    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var start = 0;
        for (var i = 1; i <= text.Length; i++)
        {
            if (i == text.Length || (text[i] == ' ' && text[i - 1] != ' '))
            {
                if (i > start) yield return text[start..i];
                start = i;
            }
        }
    }
}
