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
    private readonly TextLayoutCache _layouts;

    public TextPainter(RaylibFonts fonts, Action<string> warn)
    {
        _fonts = fonts;
        _layouts = new TextLayoutCache(Measure, warn);
    }

    public float Measure(string text, float size, bool bold)
    {
        var font = bold ? _fonts.Bold : _fonts.Regular;
        return Raylib_cs.Raylib.MeasureTextEx(font, text, size, size / 20f).X;
    }

    /// <summary>Drops the layouts of texts not drawn this frame; the host calls it once a frame.</summary>
    public void EndFrame() => _layouts.EndFrame();

    /// <param name="owner">What holds the text, named if the text is too long to lay out whole.</param>
    public void Draw(Rect rect, string text, float size, EngineColor color, TextAlignment alignment, bool bold, bool rich, bool wrap, string? owner = null)
    {
        if (size <= 0) size = 16;
        var layout = _layouts.Get(text, size, bold, rich, wrap, rect.Width, owner);
        var vertical = (int)alignment / 3;
        var horizontal = (int)alignment % 3;
        var y = vertical switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - layout.TotalHeight) / 2f, _ => rect.YMax - layout.TotalHeight };
        var screenHeight = Raylib_cs.Raylib.GetScreenHeight();
        foreach (var line in layout.Lines)
        {
            // Lines wholly off the screen are not drawn: a long text must not cost a draw call per word.
            if (y > screenHeight) break;
            if (y + line.Height < 0) { y += line.Height * TextLayout.LineSpacing; continue; }
            var x = horizontal switch { 0 => rect.X, 1 => rect.X + (rect.Width - line.Width) / 2f, _ => rect.XMax - line.Width };
            foreach (var piece in line.Pieces)
            {
                var baseline = y + (line.Height - piece.Size);
                var pieceColor = piece.RunColor is { } c ? c with { A = c.A * color.A } : color;
                var font = piece.Bold ? _fonts.Bold : _fonts.Regular;
                Raylib_cs.Raylib.DrawTextEx(font, piece.Text, new Vector2(MathF.Round(x), MathF.Round(baseline)), piece.Size, piece.Size / 20f, Convert(pieceColor));
                x += piece.Width;
            }
            y += line.Height * TextLayout.LineSpacing;
        }
    }

    public static Raylib_cs.Color Convert(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));
}
