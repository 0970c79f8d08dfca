using System.Numerics;

namespace CorazonAR.Platform.Input;

/// <summary>The pointer, keys and typed text of the current frame, filled by the host (real devices or a script).
/// Positions are screen pixels with the origin at the top-left corner, y growing downwards.</summary>
public sealed class InputState
{
    private readonly HashSet<string> _keysPressed = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _keysHeld = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Vector2> _touches = new();
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    private bool _deviceHeld;
    private int _previousTouchCount;
    private float _previousSpread;

    /// <summary>Two fingers closer than this many pixels are too close to tell a pinch from jitter.</summary>
    public const float MinPinchSpread = 8f;

    /// <summary>Units of the axis "Mouse X" per pixel of horizontal pointer movement.</summary>
    public float AxisUnitsPerPixel { get; set; } = 0.1f;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public string TypedText { get; private set; } = "";

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Whether the secondary (right) pointer button is held.</summary>
    public bool SecondaryHeld { get; private set; }
    /// <summary>The fingers on a touch screen this frame, in screen pixels, first finger first (empty without touch).</summary>
    public IReadOnlyList<Vector2> TouchPoints => _touches;

    /// <summary>How far the first two fingers spread since the last frame, as the ratio of their distances: above 1
    /// apart, below 1 together, 1 when two fingers were not down in both frames.</summary>
    public float PinchScale { get; private set; } = 1f;

    public IReadOnlySet<string> KeysPressed => _keysPressed;
    public IReadOnlySet<string> KeysHeld => _keysHeld;

    /// <summary>Named input axes. "Mouse X" is the horizontal movement during the last frame, positive to the right;
    /// "Mouse Y" the vertical one, positive upwards. Names are case-sensitive; an unknown name reads 0.</summary>
    public float Axis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * AxisUnitsPerPixel,
        "Mouse Y" => -PointerDelta.Y * AxisUnitsPerPixel,
        _ => 0f,
    };

    public bool KeyPressed(string name) => _keysPressed.Contains(name);

    /// <summary>Hides this frame's pointer and keys from the scene (an overlay took them).</summary>
    public void Swallow()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerHeld = false;
        PointerDelta = System.Numerics.Vector2.Zero;
        _keysPressed.Clear();
        TypedText = "";
        WheelDelta = 0;
        SecondaryHeld = false;
        PinchScale = 1f;
    }

    /// <summary>Starts a frame from what the devices report now.</summary>
    public void BeginFrame(Vector2 position, bool held, IEnumerable<string> keysPressed, IEnumerable<string> keysHeld, string typed,
        float wheel = 0f, bool secondaryHeld = false, IEnumerable<Vector2>? touches = null)
    {
        // A position or wheel that is not a finite number (a faulty device, a broken script) is no movement:
        // the pointer stays where it last was, so nothing it drags is sent to infinity.
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) position = _hasPrevious ? _previousPosition : Vector2.Zero;
        if (!float.IsFinite(wheel)) wheel = 0f;
        WheelDelta = wheel;
        SecondaryHeld = secondaryHeld;
        PointerDelta = _hasPrevious ? position - _previousPosition : Vector2.Zero;
        _previousPosition = position;
        _hasPrevious = true;
        PointerPosition = position;
        // Edges come from the device state, not from PointerHeld, which an overlay may have swallowed last frame:
        // otherwise a button held across a swallowed frame would read as a fresh press every frame.
        PointerPressed = held && !_deviceHeld;
        PointerReleased = !held && _deviceHeld;
        PointerHeld = held;
        _deviceHeld = held;
        _keysPressed.Clear();
        foreach (var k in keysPressed) _keysPressed.Add(k);
        _keysHeld.Clear();
        foreach (var k in keysHeld) _keysHeld.Add(k);
        TypedText = typed;
        ReadTouches(touches);
    }

    private void ReadTouches(IEnumerable<Vector2>? touches)
    {
        _touches.Clear();
        if (touches != null)
            foreach (var t in touches)
                if (float.IsFinite(t.X) && float.IsFinite(t.Y)) _touches.Add(t);
        // Two fingers are a pinch, not a drag; and when one of them lifts, the first finger may become the other one:
        // neither is pointer movement.
        if (_touches.Count >= 2 || _previousTouchCount >= 2) PointerDelta = Vector2.Zero;
        var spread = _touches.Count >= 2 ? Vector2.Distance(_touches[0], _touches[1]) : 0f;
        PinchScale = _previousTouchCount >= 2 && _touches.Count >= 2 && spread >= MinPinchSpread && _previousSpread >= MinPinchSpread
            ? spread / _previousSpread
            : 1f;
        _previousTouchCount = _touches.Count;
        _previousSpread = spread;
    }
}
