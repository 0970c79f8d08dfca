using System.Numerics;
using System.Runtime.CompilerServices;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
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

    /// <summary>While one changed rectangle is drawn: that rectangle, and the frame's items with their screen bounds,
    /// so elements lying elsewhere are passed over (laying out and batching them would be for nothing).</summary>
    public (Rect Clip, DirtyRegions Items)? Clipping { get; set; }

    public void Draw(Engine engine, int width, int height)
    {
        _drawnSize.Clear();
        foreach (var canvas in engine.World.FindComponents<Canvas>()) canvas.FitScreen(width, height);
        var held = engine.Events.Held;
        foreach (var o in UiGeometry.DrawOrder(engine.World))
        {
            if (o.LayoutBox is not { } rt) continue;
            if (Clipping is { } clip && !clip.Items.MayTouch(rt, clip.Clip)) continue;
            // A control held down and all it holds are drawn darker.
            var tint = held != null && IsUnder(o, held) ? Gui.ButtonPress.HeldTint : Rendering.Color.White;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Image { Enabled: true } image:
                        DrawImage(rt, image.Sprite, image.Color * tint, image.PreserveAspect, height);
                        break;
                    case RawImage { Enabled: true } raw:
                        DrawImage(rt, raw.Texture, raw.Color * tint, false, height);
                        break;
                    case Text { Enabled: true } text:
                        // What a user typed is shown as typed, never read as markup, on one line inside the field.
                        if (o.Transform.Parent?.SceneObject.FindComponent<InputField>() is { } owner) DrawFieldText(rt, text, owner, height);
                        else DrawText(rt, text, height, rich: true);
                        break;
                }
            }
            if (o.FindComponent<InputField>() is { IsFocused: true } field) DrawCaret(o, field, height, engine.Time.RealTime);
        }
    }

    /// <summary>The largest screen rectangle (whole pixels, top-left origin) that an upright UI picture drawn at full
    /// alpha will cover with fully opaque pixels this frame, or null. Nothing drawn before the UI shows there, so the
    /// scene's background may leave it out.</summary>
    public Rect? Cover(Engine engine, int width, int height)
    {
        Rect? best = null;
        foreach (var canvas in engine.World.FindComponents<Canvas>()) canvas.FitScreen(width, height);
        foreach (var o in UiGeometry.DrawOrder(engine.World))
        {
            if (o.LayoutBox is not { } rt) continue;
            foreach (var c in o.Components)
                if (c is Image { Enabled: true, Sprite: { } sprite } image && image.Color.A >= 1f
                    && OpaqueCover(rt, sprite, image.PreserveAspect, height) is { } r
                    && (best is not { } b || r.Width * r.Height > b.Width * b.Height))
                    best = r;
        }
        return best;
    }

    private Rect? OpaqueCover(LayoutBox rt, Rendering.Texture picture, bool preserveAspect, int height)
    {
        var corners = UiGeometry.ScreenCorners(rt, height);
        // Upright only: lower-left below upper-left, upper-right beside it, and not mirrored.
        static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
        if (!Near(corners[0].X, corners[1].X) || !Near(corners[2].X, corners[3].X) || !Near(corners[1].Y, corners[2].Y)
            || !Near(corners[0].Y, corners[3].Y) || corners[3].X <= corners[0].X || corners[0].Y <= corners[1].Y)
            return null;
        if (Picture(picture, corners) is not { } t || _textures.OpaqueBlock(t) is not { } block) return null;
        var r = preserveAspect ? Fitted(UiGeometry.ScreenBounds(rt, height), t) : UiGeometry.ScreenBounds(rt, height);
        float sx = r.Width / t.Width, sy = r.Height / t.Height;
        // Filtering reads neighbouring texels (a mipmap level's texels span several): stay clear of the block's edge.
        var margin = 2f + 2f / MathF.Min(1f, MathF.Max(0.01f, MathF.Min(sx, sy)));
        var x0 = MathF.Ceiling(r.X + (block.X + margin) * sx);
        var y0 = MathF.Ceiling(r.Y + (block.Y + margin) * sy);
        var x1 = MathF.Floor(r.X + (block.XMax - margin) * sx);
        var y1 = MathF.Floor(r.Y + (block.YMax - margin) * sy);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The GPU texture a picture is drawn from at these corners (loaded, with mipmaps when it is shown small).</summary>
    private Raylib_cs.Texture2D? Picture(Rendering.Texture picture, Vector2[] corners) =>
        _textures.Get(picture, MathF.Min(Vector2.Distance(corners[0], corners[3]) / Math.Max(1, picture.Width),
            Vector2.Distance(corners[0], corners[1]) / Math.Max(1, picture.Height)));

    /// <summary>The picture's own shape, as large as fits, centred in <paramref name="r"/>.</summary>
    private static Rect Fitted(Rect r, Raylib_cs.Texture2D t)
    {
        var aspect = t.Width / (float)t.Height;
        var w = MathF.Min(r.Width, r.Height * aspect);
        var h = w / aspect;
        return new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    private void DrawImage(LayoutBox rt, Rendering.Texture? picture, Rendering.Color color, bool preserveAspect, int height)
    {
        if (color.A <= 0.001f) return;
        var corners = UiGeometry.ScreenCorners(rt, height);
        var texture = picture == null ? null : Picture(picture, corners);
        if (preserveAspect && texture is { } t && t.Height > 0)
        {
            var r = Fitted(UiGeometry.ScreenBounds(rt, height), t);
            corners = [new(r.X, r.YMax), new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax)];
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

    private static float ScaledSize(LayoutBox rt, Text text) =>
        text.FontSize * new Vector3(rt.WorldMatrix.M11, rt.WorldMatrix.M12, rt.WorldMatrix.M13).Length();

    /// <summary>Where the field's entered text starts on screen: by its alignment while it fits, else shifted left by
    /// the field's scroll so that the caret stays in the box.</summary>
    private float TextStart(InputField field, Text text, Rect bounds, float size, out float fullWidth)
    {
        fullWidth = _text.Measure(field.Text, size, text.Bold);
        var caretX = _text.Measure(field.Text[..Math.Clamp(field.CaretPosition, 0, field.Text.Length)], size, text.Bold);
        _scrolls.TryGetValue(field, out var scroll);
        scroll = field.IsFocused ? InputFieldScroll.Follow(scroll, caretX, fullWidth, bounds.Width) : 0;
        _scrolls.AddOrUpdate(field, scroll);
        if (fullWidth + InputFieldScroll.CaretRoom > bounds.Width) return bounds.X - scroll;
        return ((int)text.Alignment % 3) switch
        {
            0 => bounds.X,
            1 => bounds.X + (bounds.Width - fullWidth) / 2,
            _ => bounds.XMax - fullWidth,
        };
    }

    private readonly ScrollTable _scrolls = new();

    /// <summary>Each field's scroll, kept only as long as the field lives.</summary>
    private sealed class ScrollTable
    {
        private readonly System.Runtime.CompilerServices.ConditionalWeakTable<InputField, StrongBox<float>> _table = new();
        public bool TryGetValue(InputField field, out float scroll)
        {
            var found = _table.TryGetValue(field, out var box);
            scroll = found ? box!.Value : 0;
            return found;
        }
        public void AddOrUpdate(InputField field, float scroll) => _table.GetOrCreateValue(field).Value = scroll;
    }

    /// <summary>The entered text (or the placeholder) on one line, clipped to its box.</summary>
    private void DrawFieldText(LayoutBox rt, Text text, InputField field, int height)
    {
        if (text.Color.A <= 0.001f || text.Value.Length == 0) return;
        var bounds = UiGeometry.ScreenBounds(rt, height);
        var size = ScaledSize(rt, text);
        if (size < 0.01f || bounds.Width < 1 || bounds.Height < 1) return;
        var rect = bounds;
        var alignment = text.Alignment;
        if (field.TextComponent == text)
        {
            var start = TextStart(field, text, bounds, size, out var fullWidth);
            // Laid out from its start with its alignment's row, left-aligned, so the shift is exact.
            rect = new Rect(start, bounds.Y, MathF.Max(fullWidth, 1), bounds.Height);
            alignment = (TextAlignment)((int)text.Alignment / 3 * 3);
        }
        Clip(bounds, () => _text.Draw(rect, text.Value, size, text.Color, alignment, text.Bold, rich: false, wrap: false, scaled: false));
    }

    /// <summary>Draws clipped to <paramref name="bounds"/>. Inside a changed rectangle's pass the clip is the overlap of
    /// the two, and the rectangle's own clip is put back after: ending the clip outright would let the rest of the
    /// pass draw over parts of the kept picture that were not cleared.</summary>
    private void Clip(Rect bounds, Action draw)
    {
        var region = Clipping?.Clip;
        var area = region is { } r ? bounds.Intersection(r) : bounds;
        if (area.Width <= 0 || area.Height <= 0) return;
        Scissor.Set(area);
        draw();
        if (region is { } back) Scissor.Set(back);
        else Raylib_cs.Raylib.EndScissorMode();
    }

    /// <summary>The selection as a translucent band and the blinking caret, measured on the entered text as drawn.</summary>
    private void DrawCaret(SceneObject field, InputField input, int height, double time)
    {
        if (input.TextComponent is not { } text || text.SceneObject.LayoutBox is not { } rt) return;
        var bounds = UiGeometry.ScreenBounds(rt, height);
        var size = ScaledSize(rt, text);
        if (size < 0.01f) return;
        var start = TextStart(input, text, bounds, size, out _);
        float At(int index) => start + _text.Measure(input.Text[..Math.Clamp(index, 0, input.Text.Length)], size, text.Bold);
        var lineHeight = size * 1.2f;
        var y = bounds.Y + (bounds.Height - lineHeight) / 2;
        Clip(bounds, () =>
        {
            if (input.HasSelection)
            {
                var x0 = At(input.SelectionStart);
                QuadPainter.Draw2D(new Rect(x0, y, At(input.SelectionEnd) - x0, lineHeight), null, new Rendering.Color(0.25f, 0.5f, 1f, 0.35f));
            }
            if ((int)(time * 2) % 2 == 1) return;
            var x = Math.Clamp(At(input.CaretPosition), bounds.X, bounds.XMax - InputFieldScroll.CaretRoom);
            QuadPainter.Draw2D(new Rect(x, y, InputFieldScroll.CaretRoom, lineHeight), null, text.Color.WithAlpha(1f));
        });
    }
}
