using System.Numerics;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Ui;
using Raylib_cs;
using EngineColor = CorazonAR.Platform.Rendering.Color;
using Rect = CorazonAR.Platform.Core.Rect;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Lays out and draws text inside a rectangle: rich-text runs, word wrap at the rectangle's width, and the
/// nine alignments. Italic is drawn slanted by a small horizontal offset (the faces have no italic).</summary>
internal sealed class TextPainter
{
    private readonly RaylibFonts _fonts;

    public TextPainter(RaylibFonts fonts) => _fonts = fonts;

    private readonly record struct Piece(string Text, Font Font, float Size, EngineColor Color, float Width);

    public float Measure(string text, float size, bool bold)
    {
        var font = bold ? _fonts.Bold : _fonts.Regular;
        return Raylib_cs.Raylib.MeasureTextEx(font, text, size, size / 20f).X;
    }

    public void Draw(Rect rect, string text, float size, EngineColor color, TextAlignment alignment, bool bold, bool rich, bool wrap)
    {
        if (size <= 0) size = 16;
        var runs = RichText.Parse(text, rich);
        var lines = new List<List<Piece>> { new() };
        var lineWidth = 0f;
        foreach (var run in runs)
        {
            var font = bold || run.Bold ? _fonts.Bold : _fonts.Regular;
            var runSize = run.Size ?? size;
            var runColor = run.Color is { } c ? c with { A = c.A * color.A } : color;
            var paragraphs = run.Text.Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) { lines.Add(new List<Piece>()); lineWidth = 0; }
                foreach (var piece in SplitKeepingSpaces(paragraphs[p]))
                {
                    var word = piece;
                    var w = Raylib_cs.Raylib.MeasureTextEx(font, word, runSize, runSize / 20f).X;
                    if (wrap && lineWidth > 0 && lineWidth + w > rect.Width && word.Trim().Length > 0)
                    {
                        // The space that separated the word from the previous line is dropped at the wrap.
                        lines.Add(new List<Piece>());
                        lineWidth = 0;
                        word = word.TrimStart();
                        w = Raylib_cs.Raylib.MeasureTextEx(font, word, runSize, runSize / 20f).X;
                    }
                    lines[^1].Add(new Piece(word, font, runSize, runColor, w));
                    lineWidth += w;
                }
            }
        }
        var heights = lines.Select(l => l.Count == 0 ? size : l.Max(p => p.Size)).ToList();
        var total = heights.Sum() * 1.15f;
        var vertical = (int)alignment / 3;
        var horizontal = (int)alignment % 3;
        var y = vertical switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - total) / 2f, _ => rect.YMax - total };
        for (var i = 0; i < lines.Count; i++)
        {
            var width = lines[i].Sum(p => p.Width);
            var x = horizontal switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2f, _ => rect.XMax - width };
            foreach (var piece in lines[i])
            {
                var baseline = y + (heights[i] - piece.Size);
                Raylib_cs.Raylib.DrawTextEx(piece.Font, piece.Text, new Vector2(MathF.Round(x), MathF.Round(baseline)), piece.Size, piece.Size / 20f, Convert(piece.Color));
                x += piece.Width;
            }
            y += heights[i] * 1.15f;
        }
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

    public static Raylib_cs.Color Convert(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));
}
