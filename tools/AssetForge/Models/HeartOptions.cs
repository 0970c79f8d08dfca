namespace CorazonAR.AssetForge.Models;

/// <summary>Which heart to build: whole or opened along the frontal plane, and which alteration it shows.</summary>
public sealed record HeartOptions
{
    public bool Opened { get; init; }
    public bool Contracts { get; init; }
    /// <summary>Dilated ventricles: radii grow by this factor, the walls thin.</summary>
    public float Enlargement { get; init; } = 1;
    public bool Infarct { get; init; }
    public bool SeptalDefect { get; init; }
}
