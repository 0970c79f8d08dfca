namespace CorazonAR.AssetForge.Video;

/// <summary>One heartbeat in phase 0..1, in the proportions of a beat at 60 a minute and timed with its sounds:
/// ventricular systole from the first sound ("lub", the tricuspid and mitral valves shutting) to the second ("dub",
/// the pulmonary and aortic valves shutting), then diastole, then the atria contract.</summary>
public static class CardiacCycle
{
    public const float SystoleEnd = 0.32f;
    public const float AtrialStart = 0.85f;

    public static BeatPhase PhaseOf(float p) =>
        p < SystoleEnd ? BeatPhase.VentricularSystole : p < AtrialStart ? BeatPhase.Diastole : BeatPhase.AtrialSystole;

    /// <summary>Ventricular volume relative to full (1).</summary>
    public static float Ventricles(float p) =>
        p < SystoleEnd ? 1 - 0.2f * Smooth(p / SystoleEnd)
        : p < AtrialStart ? 0.8f + 0.15f * Smooth((p - SystoleEnd) / (AtrialStart - SystoleEnd))
        : 0.95f + 0.05f * Smooth((p - AtrialStart) / (1 - AtrialStart));

    /// <summary>Atrial volume relative to full (1).</summary>
    public static float Atria(float p) =>
        p >= AtrialStart ? 1 - 0.16f * MathF.Sin(MathF.PI * (p - AtrialStart) / (1 - AtrialStart)) : 0.94f + 0.06f * Smooth(Math.Min(1, p / AtrialStart));

    /// <summary>How open the tricuspid and mitral valves are (0 shut, 1 open): open through the atria's contraction,
    /// they shut as the ventricles start to contract and open again just after the ventricles relax.</summary>
    public static float AtrioventricularOpen(float p) =>
        p < 0.03f ? 1 - Smooth(p / 0.03f) : Smooth((p - (SystoleEnd + 0.02f)) / 0.04f);

    /// <summary>How open the pulmonary and aortic valves are: open only while the ventricles eject, shut again by the
    /// end of the ventricles' contraction.</summary>
    public static float SemilunarOpen(float p) => Window(p, 0.05f, SystoleEnd, 0.03f);

    /// <summary>Speed of the blood, higher while it is being pushed.</summary>
    public static float Push(float p) => 0.35f + 1.4f * (p < SystoleEnd ? MathF.Sin(MathF.PI * p / SystoleEnd) : 0) + 0.4f * (p >= AtrialStart ? 1 : 0);

    private static float Window(float p, float open, float close, float ramp) =>
        Math.Clamp(Math.Min((p - open) / ramp, (close - p) / ramp), 0, 1);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
