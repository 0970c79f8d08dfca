namespace CorazonAR.AssetForge.Video;

/// <summary>The three phases of a heartbeat the video names, in the order the slowed beat shows them.</summary>
public enum BeatPhase
{
    AtrialSystole,
    VentricularSystole,
    Diastole,
}
