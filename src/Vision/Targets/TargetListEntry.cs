using System.Text.Json.Serialization;

namespace CorazonAR.Vision;

/// <summary>One entry of targets.json: the target's name, its picture file next to the list, and its printed width.</summary>
internal sealed record TargetListEntry(
    [property: JsonPropertyName("name")] string? Name,
    [property: JsonPropertyName("file")] string? File,
    [property: JsonPropertyName("width_m")] double? WidthMetres);
