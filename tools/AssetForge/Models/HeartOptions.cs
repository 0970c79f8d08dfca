namespace CorazonAR.AssetForge.Models;

/// <summary>Which heart to build: whole or opened along the frontal plane, which alteration it shows, and how
/// finely its surface is meshed (grid cell, metres before the model is scaled to its height).</summary>
public sealed record HeartOptions
{
    public bool Opened { get; init; }
    public bool Contracts { get; init; }
    /// <summary>Dilated ventricles: radii grow by this factor, the walls thin.</summary>
    public float Enlargement { get; init; } = 1;
    public bool Infarct { get; init; }
    public bool SeptalDefect { get; init; }
    public float Cell { get; init; } = 0.0013f;
}
