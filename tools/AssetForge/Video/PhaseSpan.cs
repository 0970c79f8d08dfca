namespace CorazonAR.AssetForge.Video;

/// <summary>One phase of one slowed beat: from <see cref="Start"/> to <see cref="End"/> seconds of the video the
/// cycle runs from <see cref="From"/> to <see cref="To"/>, counted in beats (the fraction is the phase of the beat
/// that <see cref="CardiacCycle"/> draws).</summary>
public sealed record PhaseSpan(BeatPhase Phase, int Beat, double Start, double End, double From, double To)
{
    public double Midpoint => (Start + End) / 2;
}
