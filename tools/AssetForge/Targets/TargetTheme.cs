namespace CorazonAR.AssetForge.Targets;

/// <summary>The motif a target's picture is built around.</summary>
public enum TargetTheme
{
    Anatomy,
    Heartbeat,
    Alterations,
    Molecular,
}
