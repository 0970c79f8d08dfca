using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Ui;
using Rect = CorazonAR.Platform.Core.Rect;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Draws what the last GUI pass recorded, in order, with each command's style as it stood then.
/// A style's font size 0 means the font's own size (16 pixels here).</summary>
internal sealed class GuiPass
{
    private const int OwnFontSize = 16;
    private readonly RaylibTextures _textures;
    private readonly TextPainter _text;

    public GuiPass(RaylibTextures textures, TextPainter text)
    {
        _textures = textures;
        _text = text;
    }

    public void Draw(ImmediateGui gui)
    {
        foreach (var c in gui.Commands)
        {
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    Background(c.Rect, c.Style);
                    Label(c.Rect, c.Text, c.Style);
                    break;
                case GuiCommandKind.Label:
                    // A label style with a background of its own (the usual ones have none) draws it under the text.
                    Background(c.Rect, c.Style);
                    Label(c.Rect, c.Text, c.Style);
                    break;
                case GuiCommandKind.Button:
                    Background(c.Rect, c.Style);
                    if (_textures.Get(c.Texture, Shown(c.Rect, c.Texture)) is { } t) Fit(c.Rect, t);
                    Label(c.Rect, c.Text, c.Style);
                    break;
                case GuiCommandKind.Texture:
                    if (_textures.Get(c.Texture, Shown(c.Rect, c.Texture)) is { } tex) QuadPainter.Draw2D(c.Rect, tex, Rendering.Color.White);
                    break;
            }
        }
    }

    private void Background(Rect rect, GuiStyle style)
    {
        if (_textures.Get(style.Background, Shown(rect, style.Background)) is { } bg) QuadPainter.Draw2D(rect, bg, Rendering.Color.White);
        else if (style.BackgroundColor.A > 0) QuadPainter.Draw2D(rect, null, style.BackgroundColor);
    }

    private void Label(Rect rect, string text, GuiStyle style)
    {
        if (text.Length == 0) return;
        _text.Draw(rect, text, style.FontSize > 0 ? style.FontSize : OwnFontSize, style.TextColor, style.Alignment, style.Bold, style.RichText, style.WordWrap);
    }

    /// <summary>Screen pixels per texel when a picture fills (or fits) the rectangle.</summary>
    internal static float Shown(Rect r, Rendering.Texture? t) =>
        t == null ? 1f : MathF.Min(r.Width / Math.Max(1, t.Width), r.Height / Math.Max(1, t.Height));

    /// <summary>Image content of a button keeps its aspect inside the rectangle, as image buttons do.</summary>
    private static void Fit(Rect r, Raylib_cs.Texture2D t)
    {
        var aspect = t.Width / (float)Math.Max(1, t.Height);
        var w = MathF.Min(r.Width, r.Height * aspect);
        var h = w / aspect;
        QuadPainter.Draw2D(new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h), t, Rendering.Color.White);
    }
}
