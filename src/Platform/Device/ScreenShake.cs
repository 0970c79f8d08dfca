using System.Numerics;
using CorazonAR.Platform.Overlays;

namespace CorazonAR.Platform.Device;

/// <summary>Vibration on a desktop: the view shakes a few pixels for the given time, on the engine's real-time clock,
/// so the app keeps running while it shakes. The window backend shifts what it draws by <see cref="Offset"/>.</summary>
public sealed class ScreenShake : IVibrator, IScreenShake
{
    /// <summary>Largest shift in pixels, at the start of a shake; it fades out towards the end.</summary>
    public const float Amplitude = 6f;

    /// <summary>Shakes per second: fast enough to read as a buzz, slow enough to see.</summary>
    public const float Frequency = 24f;

    private readonly Func<double> _clock;
    private double _start;
    private double _end;

    /// <param name="clock">Seconds of real time (the engine's <c>Time.RealTime</c>).</param>
    public ScreenShake(Func<double> clock) => _clock = clock;

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        var now = _clock();
        var end = now + milliseconds / 1000.0;
        // A second vibration during a shake runs to the later end.
        if (!IsShaking) _start = now;
        if (end > _end) _end = end;
    }

    public bool IsShaking => _clock() < _end;

    /// <summary>Milliseconds of shaking left (0 when still).</summary>
    public double RemainingMilliseconds => Math.Max(0, (_end - _clock()) * 1000);

    /// <summary>How far to shift the whole view at <paramref name="realTime"/>, in screen pixels; zero when not shaking.</summary>
    public Vector2 Offset(double realTime)
    {
        if (realTime >= _end || realTime < _start) return Vector2.Zero;
        var span = _end - _start;
        var fade = span <= 0 ? 0 : (float)((_end - realTime) / span);
        var phase = (float)((realTime - _start) * Frequency * 2 * Math.PI);
        var a = Amplitude * (0.35f + 0.65f * fade);
        return new Vector2(a * MathF.Sin(phase + 0.5f), a * 0.5f * MathF.Cos(phase * 1.3f));
    }
}
