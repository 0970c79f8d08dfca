namespace CorazonAR.Platform;

/// <summary>Settings fixed when the engine starts.</summary>
public sealed record EngineOptions
{
    public required string DataFolder { get; init; }
    public int? RandomSeed { get; init; }
    public float AxisUnitsPerPixel { get; init; } = 0.1f;
}
