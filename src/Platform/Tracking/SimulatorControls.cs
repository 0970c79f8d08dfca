using CorazonAR.Platform.Input;
using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>How the user steers the simulated camera: T shows or hides the printed picture, the arrow keys or a
/// right-button drag turn and tilt the camera, the wheel or PageUp/PageDown move it closer or further, Q and E turn
/// the picture on the desk, R starts again. The left button stays the app's own (buttons, turning models).</summary>
public static class SimulatorControls
{
    /// <summary>The catalog key of the line that explains these controls.</summary>
    public const string HelpKey = "camara.simulada.ayuda";

    private const double KeyOrbitPixelsPerSecond = 240;
    private const double KeyZoomStepsPerSecond = 4;

    public static void Apply(SimulatedCamera camera, InputState input, float realDeltaSeconds)
    {
        if (input.KeyPressed("T")) camera.ToggleTargetInView();
        if (input.KeyPressed("R")) camera.ResetView();
        var held = input.KeysHeld;
        double dx = 0, dy = 0, zoom = 0, turn = 0;
        if (held.Contains("Left")) dx -= KeyOrbitPixelsPerSecond * realDeltaSeconds;
        if (held.Contains("Right")) dx += KeyOrbitPixelsPerSecond * realDeltaSeconds;
        if (held.Contains("Up")) dy -= KeyOrbitPixelsPerSecond * realDeltaSeconds;
        if (held.Contains("Down")) dy += KeyOrbitPixelsPerSecond * realDeltaSeconds;
        if (held.Contains("PageUp")) zoom += KeyZoomStepsPerSecond * realDeltaSeconds;
        if (held.Contains("PageDown")) zoom -= KeyZoomStepsPerSecond * realDeltaSeconds;
        if (held.Contains("Q")) turn -= 60 * realDeltaSeconds;
        if (held.Contains("E")) turn += 60 * realDeltaSeconds;
        // Scripted runs press keys instead of holding them: one press is a fixed step.
        if (input.KeyPressed("Left")) dx -= 40;
        if (input.KeyPressed("Right")) dx += 40;
        if (input.KeyPressed("Up")) dy -= 40;
        if (input.KeyPressed("Down")) dy += 40;
        if (input.KeyPressed("PageUp")) zoom += 1;
        if (input.KeyPressed("PageDown")) zoom -= 1;
        if (input.SecondaryHeld)
        {
            dx += input.PointerDelta.X;
            dy += input.PointerDelta.Y;
        }
        zoom += input.WheelDelta;
        if (dx != 0 || dy != 0) camera.Orbit(dx, dy);
        if (zoom != 0) camera.Zoom(zoom);
        if (turn != 0) camera.TurnTarget(turn);
    }
}
