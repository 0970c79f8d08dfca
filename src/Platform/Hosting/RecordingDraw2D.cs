using CorazonAR.Platform.Core;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Typesetting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Hosting;

/// <summary>Overlay drawing that only notes what would be drawn: the filled areas and the texts laid out as the window
/// lays them out.</summary>
internal sealed class RecordingDraw2D(Engine engine) : IDraw2D
{
    public int Width => engine.ScreenWidth;
    public int Height => engine.ScreenHeight;
    public List<Rect> Fills { get; } = new();
    public List<(string Text, TextBlock Block)> Texts { get; } = new();

    public void FillRect(Rect rect, Color color, float cornerRadius = 0)
    {
        if (color.A > 0.01f) Fills.Add(rect);
    }

    public void DrawTexture(Rect rect, Texture texture, Color tint) { }

    public void DrawText(Rect rect, string text, int fontSize, Color color, TextAlignment alignment, bool bold = false) =>
        Texts.Add((text, engine.Text.Fit(rect, text, new TextStyle(fontSize, bold, false, true, alignment), Width, Height, engine.Accessibility.TextScale)));

    public float MeasureText(string text, int fontSize, bool bold = false) => engine.Text.Measure(text, fontSize, bold);
}
