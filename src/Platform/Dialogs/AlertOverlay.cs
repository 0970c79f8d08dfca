using CorazonAR.Platform.Input;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Dialogs;

/// <summary>Alerts drawn by the app over everything, one at a time: the newest is on top and the earlier ones wait
/// under it. While one is open it takes all input, so nothing behind it can be pressed; it closes only when one of
/// its own buttons is pressed and released (a press outside it, Esc or the back key do nothing). Everything here runs
/// on the engine's thread: <see cref="Show"/> returns at once and the handler is called from a later frame's input.</summary>
public sealed class AlertOverlay : IOverlay, IAlertDialog
{
    /// <summary>Above the movie player and any other overlay.</summary>
    public const int AlertLayer = 1000;

    private static readonly Color Dim = new(0, 0, 0, 0.55f);
    private static readonly Color Face = new(0.98f, 0.98f, 0.98f);
    private static readonly Color TitleColor = new(0.1f, 0.1f, 0.12f);
    private static readonly Color MessageColor = new(0.25f, 0.25f, 0.28f);
    private static readonly Color ButtonText = new(0.70f, 0.09f, 0.16f);
    private static readonly Color ButtonPressed = new(0.70f, 0.09f, 0.16f, 0.15f);

    private readonly List<Alert> _open = new();
    private readonly ILog _log;
    private int _pressedButton = -1;

    public AlertOverlay(ILog log) => _log = log;

    public int Layer => AlertLayer;
    public bool IsVisible => _open.Count > 0;

    /// <summary>The alert on top, the one the user sees and answers; null when none is open.</summary>
    public Alert? Current => _open.Count > 0 ? _open[^1] : null;

    /// <summary>Every open alert, oldest first.</summary>
    public IReadOnlyList<Alert> Open => _open;

    public void Show(string message, string title, string positive, string negative, string neutral, Action<int> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _open.Add(new Alert(message, title, positive, negative, neutral, handler));
        _pressedButton = -1;
        // Alert texts are the app's own, never what the user typed, so they may go to the log.
        _log.Info($"alert shown: {message}");
    }

    public bool HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        if (Current is not { } alert) return false;
        var layout = AlertLayout.For(alert, screenWidth, screenHeight);
        if (input.PointerPressed) _pressedButton = layout.ButtonAt(input.PointerPosition);
        if (input.PointerReleased)
        {
            var released = layout.ButtonAt(input.PointerPosition);
            var pressed = _pressedButton;
            _pressedButton = -1;
            if (pressed >= 0 && pressed == released) Close(alert, alert.Buttons[pressed].Code);
        }
        return true;
    }

    private void Close(Alert alert, int code)
    {
        _open.Remove(alert);
        _log.Info($"alert closed: {alert.Message} ({code})");
        try { alert.Handler(code); }
        catch (Exception e)
        {
            _log.Error($"alert \"{alert.Title}\": the button handler failed: {e.Message}");
        }
    }

    public void Draw(IDraw2D draw)
    {
        if (Current is not { } alert) return;
        var layout = AlertLayout.For(alert, draw.Width, draw.Height);
        draw.FillRect(new Core.Rect(0, 0, draw.Width, draw.Height), Dim);
        draw.FillRect(layout.Box, Face, 12 * layout.Scale);
        if (alert.Title.Length > 0)
            draw.DrawText(layout.Title, alert.Title, layout.TitleFontSize, TitleColor, TextAlignment.MiddleLeft, bold: true);
        draw.DrawText(layout.Message, alert.Message, layout.MessageFontSize, MessageColor, TextAlignment.MiddleLeft);
        for (var i = 0; i < alert.Buttons.Count; i++)
        {
            if (i == _pressedButton) draw.FillRect(layout.Buttons[i], ButtonPressed, 6 * layout.Scale);
            draw.DrawText(layout.Buttons[i], alert.Buttons[i].Label, layout.ButtonFontSize, ButtonText,
                TextAlignment.MiddleCenter, bold: true);
        }
    }
}
