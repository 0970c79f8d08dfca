using System.Numerics;
using CorazonAR.Platform.Typesetting;
using CorazonAR.Platform.Ui;
using Raylib_cs;
using EngineColor = CorazonAR.Platform.Rendering.Color;
using Rect = CorazonAR.Platform.Core.Rect;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Draws text where the shared <see cref="TextLayout"/> places it: wrapped, fitted to the visible part of its
/// rectangle and scaled for large text. The frame's layout, scale and screen are set before any drawing.</summary>
internal sealed class TextPainter
{
    private readonly RaylibFonts _fonts;
    private TextLayout? _layout;
    private float _scale = 1;
    private float _screenWidth;
    private float _screenHeight;

    public TextPainter(RaylibFonts fonts) => _fonts = fonts;

    public void BeginFrame(TextLayout layout, float scale, float screenWidth, float screenHeight)
    {
        _layout = layout;
        _scale = scale;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
    }

    public float Scale => _scale;

    public float Measure(string text, float size, bool bold) =>
        _layout?.Measure(text, size, bold) ?? Raylib_cs.Raylib.MeasureTextEx(bold ? _fonts.Bold : _fonts.Regular, text, size, size / 20f).X;

    /// <summary>Where the text would go, without drawing it.</summary>
    public TextBlock? Fit(Rect rect, string text, float size, TextAlignment alignment, bool bold, bool rich, bool wrap) =>
        _layout?.Fit(rect, text, new TextStyle(size, bold, rich, wrap, alignment), _screenWidth, _screenHeight, _scale);

    /// <summary>Lays out and draws; <paramref name="scaled"/> false keeps the size as given (text already in
    /// on-screen pixels, such as what a user types).</summary>
    public TextBlock? Draw(Rect rect, string text, float size, EngineColor color, TextAlignment alignment, bool bold, bool rich, bool wrap, bool scaled = true)
    {
        if (_layout == null) return null;
        var block = _layout.Fit(rect, text, new TextStyle(size, bold, rich, wrap, alignment), _screenWidth, _screenHeight, scaled ? _scale : 1);
        foreach (var run in block.Runs)
        {
            var runColor = run.Color is { } c ? c with { A = c.A * color.A } : color;
            var font = run.Bold ? _fonts.Bold : _fonts.Regular;
            Raylib_cs.Raylib.DrawTextEx(font, run.Text, new Vector2(MathF.Round(run.X), MathF.Round(run.Y)), run.Size, run.Size / 20f, Convert(runColor));
        }
        return block;
    }

    /// <summary>
    /// Clamped before the cast, so a channel of 1.2 becomes 255 instead of wrapping round;
    /// fractions are cut, making 0.5 into 127.
    /// </summary>
    public static Raylib_cs.Color Convert(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));
}
