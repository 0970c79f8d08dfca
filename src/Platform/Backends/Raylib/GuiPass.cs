using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Hosting;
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

    /// <summary>While one changed rectangle is drawn: that rectangle, the frame's items with their screen bounds and
    /// the owner the commands are keyed under, so commands lying elsewhere are passed over.</summary>
    public (Rect Clip, DirtyRegions Items, object Owner)? Clipping { get; set; }

    public void Draw(ImmediateGui gui)
    {
        var commands = gui.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (Clipping is { } clip && !clip.Items.MayTouch(new DirtyRegions.Key(clip.Owner, i), clip.Clip)) continue;
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    Background(c.Rect, c.Style);
                    Label(c.Rect, c.Text, c.Style);
                    break;
                case GuiCommandKind.Label:
                    // A label style may carry a background as well (a caption's backing).
                    Background(c.Rect, c.Style);
                    Label(c.Rect, c.Text, c.Style);
                    break;
                case GuiCommandKind.Button:
                    DrawButton(c);
                    break;
                case GuiCommandKind.Texture:
                    if (_textures.Get(c.Texture, Shown(c.Rect, c.Texture)) is { } tex) QuadPainter.Draw2D(c.Rect, tex, Rendering.Color.White);
                    break;
            }
        }
    }

    /// <summary>A held button is drawn a little smaller and darker; its caption sits under the picture.</summary>
    private void DrawButton(GuiCommand c)
    {
        var rect = c.Held ? Shrink(c.Rect, ButtonPress.HeldScale) : c.Rect;
        var tint = c.Held ? ButtonPress.HeldTint : Rendering.Color.White;
        Background(rect, c.Style, tint);
        var (picture, caption) = ButtonCaption.Split(rect, c.Caption);
        if (_textures.Get(c.Texture, Shown(picture, c.Texture)) is { } t) Fit(picture, t, tint, towardsBottom: caption != null);
        Label(rect, c.Text, c.Style);
        if (caption is not { } box) return;
        if (_text.Fit(box, c.Caption, ButtonCaption.FontSize(rect), TextAlignment.MiddleCenter, true, false, true) is { } block)
            foreach (var line in block.Lines)
            {
                // The backing stays within the button, so a button at the screen's edge keeps all of it.
                var pad = block.Size * 0.25f;
                var x0 = MathF.Max(rect.X, line.X - pad);
                var x1 = MathF.Min(rect.XMax, line.XMax + pad);
                QuadPainter.Draw2D(new Rect(x0, line.Y - pad / 2, x1 - x0, line.Height + pad), null, ButtonCaption.Backing);
            }
        _text.Draw(box, c.Caption, ButtonCaption.FontSize(rect), ButtonCaption.Color, TextAlignment.MiddleCenter, true, false, true);
    }

    private static Rect Shrink(Rect r, float scale) =>
        new(r.X + r.Width * (1 - scale) / 2, r.Y + r.Height * (1 - scale) / 2, r.Width * scale, r.Height * scale);

    private void Background(Rect rect, GuiStyle style, Rendering.Color? tint = null)
    {
        var t = tint ?? Rendering.Color.White;
        if (_textures.Get(style.Background, Shown(rect, style.Background)) is { } bg) QuadPainter.Draw2D(rect, bg, t);
        else if (style.BackgroundColor.A > 0) QuadPainter.Draw2D(rect, null, style.BackgroundColor * t);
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
    private static void Fit(Rect r, Raylib_cs.Texture2D t, Rendering.Color tint, bool towardsBottom = false)
    {
        var aspect = t.Width / (float)Math.Max(1, t.Height);
        var w = MathF.Min(r.Width, r.Height * aspect);
        var h = w / aspect;
        // Over a caption the picture sits right above its word.
        var y = towardsBottom ? r.YMax - h : r.Y + (r.Height - h) / 2;
        QuadPainter.Draw2D(new Rect(r.X + (r.Width - w) / 2, y, w, h), t, tint);
    }
}
