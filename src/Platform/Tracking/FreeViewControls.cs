using CorazonAR.Platform.Input;
using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>The keys, wheel and pinch of the free 3D view: arrows turn the orbit, the wheel, PageUp/PageDown or two
/// fingers spreading and closing come closer or go further, R returns to the start. Drags on the background are the panel's (<see cref="FreeViewPanel"/>).</summary>
public static class FreeViewControls
{
    /// <summary>What the screen's smaller side spans, in degrees, so a model fits in portrait as in landscape.</summary>
    public const double NarrowSideDegrees = 40;

    private const double KeyTurnPixelsPerSecond = 240;
    private const double KeyZoomStepsPerSecond = 4;

    public static void Apply(FreeViewCamera orbit, InputState input, float realDeltaSeconds)
    {
        if (input.KeyPressed("R")) orbit.Reset();
        var held = input.KeysHeld;
        double dx = 0, dy = 0, zoom = input.WheelDelta;
        if (held.Contains("Left")) dx -= KeyTurnPixelsPerSecond * realDeltaSeconds;
        if (held.Contains("Right")) dx += KeyTurnPixelsPerSecond * realDeltaSeconds;
        if (held.Contains("Up")) dy -= KeyTurnPixelsPerSecond * realDeltaSeconds;
        if (held.Contains("Down")) dy += KeyTurnPixelsPerSecond * realDeltaSeconds;
        if (held.Contains("PageUp")) zoom += KeyZoomStepsPerSecond * realDeltaSeconds;
        if (held.Contains("PageDown")) zoom -= KeyZoomStepsPerSecond * realDeltaSeconds;
        // Scripted runs press keys instead of holding them: one press is a fixed step.
        if (input.KeyPressed("Left")) dx -= 40;
        if (input.KeyPressed("Right")) dx += 40;
        if (input.KeyPressed("Up")) dy -= 40;
        if (input.KeyPressed("Down")) dy += 40;
        if (input.KeyPressed("PageUp")) zoom += 1;
        if (input.KeyPressed("PageDown")) zoom -= 1;
        if (dx != 0 || dy != 0) orbit.Turn(dx, dy);
        if (zoom != 0) orbit.Zoom(zoom);
        // The model grows as the fingers spread, as a photo does under them.
        if (input.PinchScale != 1f) orbit.Magnify(input.PinchScale);
    }

    /// <summary>The vertical field of view, in degrees, that gives the screen's smaller side
    /// <see cref="NarrowSideDegrees"/>.</summary>
    public static float FieldOfView(int screenWidth, int screenHeight)
    {
        var narrow = Math.Max(1, Math.Min(screenWidth, screenHeight));
        var half = Math.Tan(NarrowSideDegrees / 2 * Math.PI / 180) * screenHeight / narrow;
        return (float)(2 * Math.Atan(half) * 180 / Math.PI);
    }
}
