using CorazonAR.Platform.Core;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tracking;

/// <summary>A band at the bottom of an AR scene while its camera is in trouble: one line saying what failed and a
/// button (or the key S) that switches to the simulated camera.</summary>
public sealed class CameraProblemNotice : IOverlay
{
    public const string ButtonTextKey = "camara.aviso.boton_simulada";

    private static readonly Color Band = new(0, 0, 0, 0.6f);
    private static readonly Color ButtonColor = new(0.78f, 0.13f, 0.16f, 1f);
    private static readonly Color TextColor = new(1, 1, 1, 0.95f);

    private readonly Func<string?> _problem;
    private readonly Func<string> _buttonText;
    private readonly Func<bool> _active;
    private readonly Action _useSimulated;

    /// <param name="problem">The line to show, or null when the camera works.</param>
    /// <param name="active">Whether the AR scene that owns the notice is running.</param>
    /// <param name="useSimulated">Switches to the simulated camera.</param>
    public CameraProblemNotice(Func<string?> problem, Func<bool> active, Action useSimulated, Func<string> buttonText)
    {
        _problem = problem;
        _buttonText = buttonText;
        _active = active;
        _useSimulated = useSimulated;
    }

    public int Layer => 10;
    public bool IsVisible => _active() && _problem() != null;

    /// <summary>The band, its line and its button, in screen pixels: all of it scales with the screen height.</summary>
    public static (Rect Band, Rect Line, Rect Button, int FontSize) Layout(int width, int height)
    {
        var size = Math.Max(12, height / 48);
        var margin = size * 0.6f;
        var lineHeight = size * 1.6f;
        var buttonHeight = size * 2f;
        var bandHeight = margin + lineHeight + buttonHeight + margin;
        var band = new Rect(0, height - bandHeight, width, bandHeight);
        var line = new Rect(margin, band.Y + margin * 0.5f, width - 2 * margin, lineHeight);
        var buttonWidth = Math.Min(size * 16f, width - 2 * margin);
        var button = new Rect((width - buttonWidth) / 2, line.Y + lineHeight, buttonWidth, buttonHeight);
        return (band, line, button, size);
    }

    /// <summary>A press on the button switches the camera; any press on the band is kept from the scene.</summary>
    public IEnumerable<(string Name, Rect Bounds)> Controls(int width, int height) => [("camera problem", Layout(width, height).Button)];

    public bool HandleInput(Input.InputState input, int screenWidth, int screenHeight)
    {
        if (!input.PointerPressed) return false;
        var (band, _, button, _) = Layout(screenWidth, screenHeight);
        if (button.Contains(input.PointerPosition))
        {
            _useSimulated();
            return true;
        }
        return band.Contains(input.PointerPosition);
    }

    public void Draw(IDraw2D draw)
    {
        if (_problem() is not { } text) return;
        var (band, line, button, size) = Layout(draw.Width, draw.Height);
        draw.FillRect(band, Band);
        // One line: a long path shrinks the text rather than wrap or cut it.
        var fontSize = size;
        while (fontSize > 8 && draw.MeasureText(text, fontSize) > line.Width) fontSize--;
        draw.DrawText(line, text, fontSize, TextColor, TextAlignment.MiddleCenter);
        draw.FillRect(button, ButtonColor, button.Height * 0.3f);
        draw.DrawText(button, _buttonText(), size, TextColor, TextAlignment.MiddleCenter, bold: true);
    }
}
