using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;

namespace CorazonAR.Platform.Typesetting;

/// <summary>Where every text of the app goes: wrapped at the width of the part of its box that lies on the screen,
/// at its own size when that fits, else shrunk step by step until it does or reaches a readable floor. The window
/// draws what this decides and the layout check judges the same result.</summary>
public sealed class TextLayout
{
    /// <summary>Below this a text is not shrunk further (a text asked smaller keeps its own size).</summary>
    public const float MinReadableSize = 12;
    public const float LineSpacing = 1.15f;
    private const int CacheLimit = 2048;

    /// <summary>What one text component lays out at most; a longer text (a 50 MB value in a scene file) is cut there
    /// with one warning, so it cannot stall every frame.</summary>
    public const int MaxCharacters = 20_000;

    private readonly HashSet<int> _warnedLengths = new();

    /// <summary>Where the warning about a cut text goes (the engine's log).</summary>
    public Action<string>? Warn { get; set; }

    private readonly GlyphWidths _regular;
    private readonly GlyphWidths _bold;
    private readonly Dictionary<(Rect, string, TextStyle, float, float, float), TextBlock> _cache = new();

    public TextLayout(GlyphWidths regular, GlyphWidths bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The app's two faces under the assets folder; a missing face measures with the fixed fallback.</summary>
    public static TextLayout ForAssets(string assetsRoot)
    {
        var regular = GlyphWidths.Load(Path.Combine(assetsRoot, "fonts", "DejaVuSans.ttf"));
        return new TextLayout(regular, GlyphWidths.Load(Path.Combine(assetsRoot, "fonts", "DejaVuSans-Bold.ttf")));
    }

    public float Measure(string text, float size, bool bold) => (bold ? _bold : _regular).Measure(text, size);

    /// <summary>Lays out <paramref name="text"/> in <paramref name="box"/> (top-left origin) on a screen of the given
    /// size; <paramref name="scale"/> multiplies every size first (large text).</summary>
    public TextBlock Fit(Rect box, string text, TextStyle style, float screenWidth, float screenHeight, float scale = 1)
    {
        if (text.Length > MaxCharacters)
        {
            if (_warnedLengths.Add(text.Length))
                Warn?.Invoke($"a text of {text.Length} characters is longer than {MaxCharacters}; only the first {MaxCharacters} are laid out");
            text = text[..MaxCharacters];
        }
        var key = (box, text, style, screenWidth, screenHeight, scale);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        if (_cache.Count >= CacheLimit) _cache.Clear();
        var block = FitUncached(box, text, style, screenWidth, screenHeight, scale);
        _cache[key] = block;
        return block;
    }

    private TextBlock FitUncached(Rect box, string text, TextStyle style, float screenWidth, float screenHeight, float scale)
    {
        var area = VisibleArea(box, screenWidth, screenHeight);
        var runs = RichText.Parse(text, style.Rich);
        var asked = (style.Size > 0 ? style.Size : 16) * scale;
        var floor = MathF.Min(asked, MinReadableSize);
        for (var size = asked; ; size = MathF.Max(floor, size - StepBelow(size)))
        {
            var block = LayOut(runs, area, style, size, size / asked * scale);
            if (block.Fits || size <= floor) return block;
        }
    }

    private static float StepBelow(float size) => MathF.Max(0.5f, MathF.Round(size * 0.04f * 2) / 2);

    /// <summary>The part of the box on the screen; a box wholly off it keeps its own extent.</summary>
    private static Rect VisibleArea(Rect box, float screenWidth, float screenHeight)
    {
        var x0 = MathF.Max(box.X, 0);
        var x1 = MathF.Min(box.XMax, screenWidth);
        var y0 = MathF.Max(box.Y, 0);
        var y1 = MathF.Min(box.YMax, screenHeight);
        if (x1 <= x0) (x0, x1) = (box.X, box.XMax);
        if (y1 <= y0) (y0, y1) = (box.Y, box.YMax);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private readonly record struct Word(string Text, bool Bold, float Size, Rendering.Color? Color, float Width);

    private TextBlock LayOut(List<TextRun> runs, Rect area, TextStyle style, float size, float runScale)
    {
        var lines = new List<List<Word>> { new() };
        var lineWidth = 0f;
        foreach (var run in runs)
        {
            var bold = style.Bold || run.Bold;
            var runSize = run.Size is { } s ? s * runScale : size;
            var paragraphs = run.Text.Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) { lines.Add(new List<Word>()); lineWidth = 0; }
                foreach (var piece in SplitKeepingSpaces(paragraphs[p]))
                {
                    var word = piece;
                    var w = Measure(word, runSize, bold);
                    if (style.Wrap && lineWidth > 0 && lineWidth + w > area.Width && word.Trim().Length > 0)
                    {
                        // The space that separated the word from the previous line is dropped at the wrap.
                        lines.Add(new List<Word>());
                        lineWidth = 0;
                        word = word.TrimStart();
                        w = Measure(word, runSize, bold);
                    }
                    lines[^1].Add(new Word(word, bold, runSize, run.Color, w));
                    lineWidth += w;
                }
            }
        }

        var heights = lines.Select(l => l.Count == 0 ? size : l.Max(p => p.Size)).ToList();
        // The last line needs no spacing below it.
        var total = heights.Sum() * LineSpacing - heights[^1] * (LineSpacing - 1);
        var vertical = (int)style.Alignment / 3;
        var horizontal = (int)style.Alignment % 3;
        var y = vertical switch { 0 => area.Y, 1 => area.Y + (area.Height - total) / 2f, _ => area.YMax - total };
        var placed = new List<PlacedRun>();
        var extents = new List<Rect>();
        var fits = total <= area.Height + 0.5f;
        for (var i = 0; i < lines.Count; i++)
        {
            // Spaces at the end of a line take no room.
            var width = lines[i].Sum(p => p.Width) - TrailingSpace(lines[i]);
            if (width > area.Width + 0.5f) fits = false;
            var x = horizontal switch { 0 => area.X, 1 => area.X + (area.Width - width) / 2f, _ => area.XMax - width };
            if (width > 0) extents.Add(new Rect(x, y, width, heights[i]));
            foreach (var word in lines[i])
            {
                placed.Add(new PlacedRun(word.Text, word.Bold, word.Size, word.Color, x, y + (heights[i] - word.Size), word.Width));
                x += word.Width;
            }
            y += heights[i] * LineSpacing;
        }
        return new TextBlock(placed, extents, size, area, fits);
    }

    private float TrailingSpace(List<Word> line)
    {
        if (line.Count == 0) return 0;
        var last = line[^1];
        var trimmed = last.Text.TrimEnd();
        return trimmed.Length == last.Text.Length ? 0 : last.Width - Measure(trimmed, last.Size, last.Bold);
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
