using CorazonAR.Platform.Core;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tracking;

/// <summary>The controls of the free 3D view over an AR scene: on the guidance screen a button that opens the view
/// (or the key V); in the view a button back to the camera, one that resets the orbit, and a line explaining the
/// controls, the full-screen key for the projector among them. A drag that starts on the background (no model, no
/// button under it) turns the orbit, its press and release still reaching the scene (a tap there closes a card as
/// it does over the camera); a drag on a model is left to the model's own turning; two fingers zoom.</summary>
public sealed class FreeViewPanel : IOverlay
{
    public const string OpenKey = "vista3d.abrir";
    public const string BackKey = "vista3d.volver";
    public const string ResetKey = "vista3d.reiniciar";
    public const string HelpKey = "vista3d.ayuda";
    public const string FullScreenKey = "vista3d.pantalla_completa";

    private static readonly Color ButtonColor = new(0.78f, 0.13f, 0.16f, 1f);
    private static readonly Color SecondColor = new(0.16f, 0.24f, 0.38f, 1f);
    private static readonly Color TextColor = new(1, 1, 1, 0.95f);
    private static readonly Color Band = new(0, 0, 0, 0.45f);

    private readonly Func<bool> _active;
    private readonly Func<bool> _guidanceShown;
    private readonly Func<bool> _freeViewOn;
    private readonly Func<System.Numerics.Vector2, bool> _pressReachesScene;
    private readonly Action _toggle;
    private readonly Action _reset;
    private readonly Action<float, float> _turn;
    private readonly Languages.TextCatalog _texts;
    private bool _turning;

    /// <param name="active">Whether the AR scene that owns the panel is running.</param>
    /// <param name="guidanceShown">Whether the activity's guidance screen is up.</param>
    /// <param name="freeViewOn">Whether the free 3D view is on.</param>
    /// <param name="pressReachesScene">Whether a press at this point lands on a model or a control of the scene.</param>
    /// <param name="toggle">Opens the free view, or goes back to the camera.</param>
    /// <param name="reset">Returns the orbit to its start.</param>
    /// <param name="turn">Turns the orbit by a pointer movement in pixels.</param>
    /// <param name="texts">The catalog the labels are read from, each time they are drawn.</param>
    public FreeViewPanel(Func<bool> active, Func<bool> guidanceShown, Func<bool> freeViewOn,
        Func<System.Numerics.Vector2, bool> pressReachesScene, Action toggle, Action reset, Action<float, float> turn,
        Languages.TextCatalog texts)
    {
        _texts = texts;
        _active = active;
        _guidanceShown = guidanceShown;
        _freeViewOn = freeViewOn;
        _pressReachesScene = pressReachesScene;
        _toggle = toggle;
        _reset = reset;
        _turn = turn;
    }

    public int Layer => 9;
    public bool IsVisible => _active() && (_freeViewOn() || _guidanceShown());

    /// <summary>Where everything goes, in screen pixels; all of it scales with the screen's smaller side.</summary>
    public static (Rect Open, Rect Back, Rect Reset, Rect Band, int FontSize) Layout(int width, int height)
    {
        var size = Math.Max(12, Math.Min(width, height) / 40);
        var margin = size * 0.8f;
        var buttonHeight = size * 2.2f;
        // Narrow enough to leave the bottom centre to the activity's own notes (a fifth of the width on each side).
        var buttonWidth = Math.Min(size * 13.5f, width - 2 * margin);
        // Under the guidance's title (0.5 H to 0.58 H) and its sentence (to 0.63 H), just above its hand (from 0.7 H).
        var open = new Rect((width - buttonWidth) / 2, 0.7f * height - margin * 0.5f - buttonHeight, buttonWidth, buttonHeight);
        // The help line is no taller than the simulator's, whose place it takes.
        var bandHeight = Math.Max(12, Math.Min(width, height) / 48) * 1.8f;
        var band = new Rect(0, height - bandHeight, width, bandHeight);
        var reset = new Rect(margin, band.Y - margin - buttonHeight, buttonWidth, buttonHeight);
        var back = new Rect(margin, reset.Y - margin * 0.6f - buttonHeight, buttonWidth, buttonHeight);
        return (open, back, reset, band, size);
    }

    public IEnumerable<(string Name, Rect Bounds)> Controls(int width, int height)
    {
        var (open, back, reset, _, _) = Layout(width, height);
        if (!_freeViewOn()) return [(_texts.Get(OpenKey), open)];
        return [(_texts.Get(BackKey), back), (_texts.Get(ResetKey), reset)];
    }

    public bool HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        if (!input.PointerHeld) _turning = false;
        // Two fingers pinch: the zoom reads them (FreeViewControls) and nothing turns meanwhile.
        if (input.TouchPoints.Count >= 2) return false;
        var (open, back, reset, band, _) = Layout(screenWidth, screenHeight);
        var on = _freeViewOn();
        if (input.PointerPressed)
        {
            var p = input.PointerPosition;
            if (on ? back.Contains(p) : open.Contains(p))
            {
                _toggle();
                return true;
            }
            if (!on) return false;
            if (reset.Contains(p))
            {
                _reset();
                return true;
            }
            // The press and the release still reach the scene, as they do over the camera: a tap on the background
            // closes an open card, one on a label opens its part's. Only the movement between them is the orbit's.
            _turning = !band.Contains(p) && !_pressReachesScene(p);
            return false;
        }
        if (on && _turning && input.PointerHeld)
        {
            _turn(input.PointerDelta.X, input.PointerDelta.Y);
            return true;
        }
        return false;
    }

    public void Draw(IDraw2D draw)
    {
        var (open, back, reset, band, size) = Layout(draw.Width, draw.Height);
        if (!_freeViewOn())
        {
            DrawButton(draw, open, _texts.Get(OpenKey), ButtonColor, size);
            return;
        }
        draw.FillRect(band, Band);
        // One line, kept low so the activity's own texts keep their room: on a narrow screen the text shrinks
        // rather than wrap or cut. The full-screen key is for a projector's wide screen; where the line would shrink
        // for it (an upright tablet, with no F11 key anyway) it is left out.
        var fontSize = (int)(band.Height / 1.8f);
        var help = _texts.Get(HelpKey);
        var withKey = help + " · " + _texts.Get(FullScreenKey);
        if (draw.MeasureText(withKey, fontSize) <= band.Width - fontSize) help = withKey;
        while (fontSize > 8 && draw.MeasureText(help, fontSize) > band.Width - fontSize) fontSize--;
        draw.DrawText(band, help, fontSize, TextColor, TextAlignment.MiddleCenter);
        DrawButton(draw, back, _texts.Get(BackKey), ButtonColor, size);
        DrawButton(draw, reset, _texts.Get(ResetKey), SecondColor, size);
    }

    private static void DrawButton(IDraw2D draw, Rect rect, string text, Color color, int size)
    {
        draw.FillRect(rect, color, rect.Height * 0.3f);
        draw.DrawText(rect, text, size, TextColor, TextAlignment.MiddleCenter, bold: true);
    }
}
