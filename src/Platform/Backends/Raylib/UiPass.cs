using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Draws every canvas tree in order: images and raw images as quads through their four screen corners
/// (so scaling and turning show), texts inside their rectangles at a size scaled with the element, and the caret of
/// a focused input field.</summary>
internal sealed class UiPass
{
    private readonly RaylibTextures _textures;
    private readonly TextPainter _text;
    // The size each text was fitted to this frame, which the caret of an input field measures with.
    private readonly Dictionary<Text, float> _drawnSize = new();

    public UiPass(RaylibTextures textures, TextPainter text)
    {
        _textures = textures;
        _text = text;
    }

    public void Draw(Engine engine, int width, int height)
    {
        _drawnSize.Clear();
        foreach (var canvas in engine.World.FindComponents<Canvas>()) canvas.FitScreen(width, height);
        var held = engine.Events.Held;
        foreach (var o in UiGeometry.DrawOrder(engine.World))
        {
            if (o.LayoutBox is not { } rt) continue;
            // A control held down and all it holds are drawn darker.
            var tint = held != null && IsUnder(o, held) ? Gui.ButtonPress.HeldTint : Rendering.Color.White;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Image { Enabled: true } image:
                        DrawImage(rt, _textures.Get(image.Sprite), image.Color * tint, image.PreserveAspect, height);
                        break;
                    case RawImage { Enabled: true } raw:
                        DrawImage(rt, _textures.Get(raw.Texture), raw.Color * tint, false, height);
                        break;
                    case Text { Enabled: true } text:
                        // What a user typed is shown as typed, never read as markup.
                        DrawText(rt, text, height, rich: o.Transform.Parent?.SceneObject.FindComponent<InputField>() == null);
                        break;
                }
            }
            if (o.FindComponent<InputField>() is { IsFocused: true } field) DrawCaret(o, field, height, engine.Time.RealTime);
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    private static void DrawImage(LayoutBox rt, Raylib_cs.Texture2D? texture, Rendering.Color color, bool preserveAspect, int height)
    {
        if (color.A <= 0.001f) return;
        var corners = UiGeometry.ScreenCorners(rt, height);
        if (preserveAspect && texture is { } t && t.Height > 0)
        {
            var r = UiGeometry.ScreenBounds(rt, height);
            var aspect = t.Width / (float)t.Height;
            var w = MathF.Min(r.Width, r.Height * aspect);
            var h = w / aspect;
            var x = r.X + (r.Width - w) / 2;
            var y = r.Y + (r.Height - h) / 2;
            corners = [new(x, y + h), new(x, y), new(x + w, y), new(x + w, y + h)];
        }
        QuadPainter.Draw2D(corners, texture, color, Vector2.One, Vector2.Zero);
    }

    private void DrawText(LayoutBox rt, Text text, int height, bool rich)
    {
        if (text.Color.A <= 0.001f || text.Value.Length == 0) return;
        var bounds = UiGeometry.ScreenBounds(rt, height);
        var scale = new Vector3(rt.WorldMatrix.M11, rt.WorldMatrix.M12, rt.WorldMatrix.M13).Length();
        if (scale < 0.01f) return;
        if (_text.Draw(bounds, text.Value, text.FontSize * scale, text.Color, text.Alignment, text.Bold, rich, wrap: true) is { } block)
            _drawnSize[text] = block.Size;
    }

    /// <summary>The selection as a translucent band and the blinking caret, measured on the entered text.</summary>
    private void DrawCaret(SceneObject field, InputField input, int height, double time)
    {
        if (input.TextComponent is not { } text || text.SceneObject.LayoutBox is not { } rt) return;
        var bounds = UiGeometry.ScreenBounds(rt, height);
        var size = _drawnSize.TryGetValue(text, out var fitted) ? fitted : text.FontSize;
        var full = _text.Measure(input.Text, size, text.Bold);
        var start = ((int)text.Alignment % 3) switch
        {
            0 => bounds.X,
            1 => bounds.X + (bounds.Width - full) / 2,
            _ => bounds.XMax - full,
        };
        float At(int index) => start + _text.Measure(input.Text[..Math.Clamp(index, 0, input.Text.Length)], size, text.Bold);
        var lineHeight = size * 1.2f;
        var y = bounds.Y + (bounds.Height - lineHeight) / 2;
        if (input.HasSelection)
        {
            var x0 = At(input.SelectionStart);
            QuadPainter.Draw2D(new Rect(x0, y, At(input.SelectionEnd) - x0, lineHeight), null, new Rendering.Color(0.25f, 0.5f, 1f, 0.35f));
        }
        if ((int)(time * 2) % 2 == 1) return;
        var x = MathF.Min(At(input.CaretPosition), bounds.XMax - 2);
        QuadPainter.Draw2D(new Rect(x, y, 2, lineHeight), null, text.Color.WithAlpha(1f));
    }
}
