/*
 * Stands in for the screen in the player tests: draw calls go into lists in call order, one list
 * per kind, and asserts read them afterwards. Corner radius, tint and text styling are not kept.
 */
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tests.Video;

/// <summary>An IDraw2D that keeps what was drawn.</summary>
internal sealed class VideoRecordingDraw(int width, int height) : IDraw2D
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public List<(Rect Rect, Color Color)> Fills { get; } = new();
    public List<(Rect Rect, Texture Texture)> Textures { get; } = new();
    public List<string> Texts { get; } = new();

    public void FillRect(Rect rect, Color color, float cornerRadius = 0) => Fills.Add((rect, color));
    public void DrawTexture(Rect rect, Texture texture, Color tint) => Textures.Add((rect, texture));
    public void DrawText(Rect rect, string text, int fontSize, Color color, TextAlignment alignment, bool bold = false) => Texts.Add(text);
    /// <summary>
    /// Needs no font: a character counts as half the font size, so 4 characters at size 20 measure
    /// 40.
    /// </summary>
    public float MeasureText(string text, int fontSize, bool bold = false) => text.Length * fontSize * 0.5f;
}
