using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Dialogs;

/// <summary>Where an alert's parts lie on a screen of a given size (pixels, origin top-left). Sizes follow the
/// screen height so the alert reads the same at 720 and 1080 lines.</summary>
public sealed class AlertLayout
{
    private AlertLayout(Rect box, Rect title, Rect message, IReadOnlyList<Rect> buttons, float scale)
    {
        Box = box;
        Title = title;
        Message = message;
        Buttons = buttons;
        Scale = scale;
    }

    public Rect Box { get; }
    public Rect Title { get; }
    public Rect Message { get; }

    /// <summary>One rectangle per button of the alert, in the order of <see cref="Alert.Buttons"/>.</summary>
    public IReadOnlyList<Rect> Buttons { get; }

    public float Scale { get; }
    public int TitleFontSize => (int)MathF.Round(26 * Scale);
    public int MessageFontSize => (int)MathF.Round(22 * Scale);
    public int ButtonFontSize => (int)MathF.Round(20 * Scale);

    public static AlertLayout For(Alert alert, int screenWidth, int screenHeight)
    {
        var scale = Math.Clamp(screenHeight / 720f, 0.5f, 2.5f);
        var width = MathF.Min(560 * scale, screenWidth * 0.9f);
        var pad = 24 * scale;
        var titleHeight = alert.Title.Length > 0 ? 40 * scale : 0;
        var messageHeight = 90 * scale;
        var buttonHeight = 48 * scale;
        var height = pad + titleHeight + messageHeight + buttonHeight + pad * 0.75f;
        var box = new Rect((screenWidth - width) / 2, (screenHeight - height) / 2, width, height);

        var title = new Rect(box.X + pad, box.Y + pad, width - 2 * pad, titleHeight);
        var message = new Rect(box.X + pad, title.YMax, width - 2 * pad, messageHeight);

        // Buttons sit in a row at the bottom right, the positive one last.
        var buttonWidth = MathF.Min(150 * scale, (width - 2 * pad) / alert.Buttons.Count);
        var buttons = new Rect[alert.Buttons.Count];
        var right = box.XMax - pad * 0.5f;
        for (var i = alert.Buttons.Count - 1; i >= 0; i--)
        {
            buttons[i] = new Rect(right - buttonWidth, message.YMax, buttonWidth, buttonHeight);
            right -= buttonWidth;
        }
        return new AlertLayout(box, title, message, buttons, scale);
    }

    /// <summary>The index of the button under a point, or -1.</summary>
    public int ButtonAt(System.Numerics.Vector2 point)
    {
        for (var i = 0; i < Buttons.Count; i++)
            if (Buttons[i].Contains(point)) return i;
        return -1;
    }
}
