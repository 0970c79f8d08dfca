using System.Numerics;

namespace CorazonAR.Platform.Overlays;

/// <summary>A service that offsets the whole view for a moment (vibration on a desktop).</summary>
public interface IScreenShake
{
    /// <summary>The offset in screen pixels at this real time; zero when not shaking.</summary>
    Vector2 Offset(double realTime);
}
