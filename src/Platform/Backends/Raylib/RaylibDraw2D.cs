/*
 * Implements the overlay drawing calls by handing rectangles and textures to QuadPainter, rounded
 * boxes to Raylib and text to TextPainter. It holds no drawing state beyond Width and Height,
 * which RaylibHost sets before the overlays draw in each pass.
 */
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Ui;
using EngineColor = CorazonAR.Platform.Rendering.Color;
using EngineTexture = CorazonAR.Platform.Rendering.Texture;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Screen drawing for overlays on the Raylib window.</summary>
internal sealed class RaylibDraw2D : IDraw2D
{
    private readonly RaylibTextures _textures;
    private readonly TextPainter _text;

    public RaylibDraw2D(RaylibTextures textures, TextPainter text)
    {
        _textures = textures;
        _text = text;
    }

    public int Width { get; set; }
    public int Height { get; set; }

    public void FillRect(Rect rect, EngineColor color, float cornerRadius = 0)
    {
        if (cornerRadius <= 0)
        {
            QuadPainter.Draw2D(rect, null, color);
            return;
        }
        // Raylib takes roundness as a share of half the shorter side, not pixels: radius 10 on a
        // 100x40 box gives 20 / 40 = 0.5, and radius 30 is clamped to 1. The inner Max avoids
        // dividing by zero on an empty box.
        var roundness = Math.Clamp(cornerRadius * 2 / MathF.Max(1, MathF.Min(rect.Width, rect.Height)), 0, 1);
        Raylib_cs.Raylib.DrawRectangleRounded(new Raylib_cs.Rectangle(rect.X, rect.Y, rect.Width, rect.Height), roundness, 8, TextPainter.Convert(color));
    }

    public void DrawTexture(Rect rect, EngineTexture texture, EngineColor tint)
    {
        // When Get yields no texture, nothing is drawn, not even a plain tinted quad.
        if (_textures.Get(texture, GuiPass.Shown(rect, texture)) is { } t) QuadPainter.Draw2D(rect, t, tint);
    }

    public void DrawText(Rect rect, string text, int fontSize, EngineColor color, TextAlignment alignment, bool bold = false) =>
        _text.Draw(rect, text, fontSize, color, alignment, bold, rich: false, wrap: true);

    public float MeasureText(string text, int fontSize, bool bold = false) => _text.Measure(text, fontSize, bold);
}
