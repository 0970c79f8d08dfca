namespace CorazonAR.Vision;

/// <summary>Where the simulated camera is: it looks at a point of the desk from <see cref="DistanceMetres"/> away,
/// turned by <see cref="AzimuthDegrees"/> around the desk's vertical and tilted <see cref="TiltDegrees"/> from looking
/// straight down. The printed target lies at the desk's origin, turned by <see cref="TargetTurnDegrees"/>.</summary>
public sealed record SimulatedView(
    double AzimuthDegrees,
    double TiltDegrees,
    double DistanceMetres,
    double LookAtX,
    double LookAtY,
    double TargetTurnDegrees,
    bool TargetInView);
