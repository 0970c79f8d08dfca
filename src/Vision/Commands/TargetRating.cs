namespace CorazonAR.Vision;

/// <summary>How well a picture will work as a printed target, 0 to 100, made of the parts that explain it.</summary>
public sealed record TargetRating(IReadOnlyList<RatingPart> Parts)
{
    public const int Recommended = 80;

    public int Score => Parts.Sum(p => p.Points);

    public string Verdict => Score >= Recommended ? "good target" : Score >= 50 ? "usable, but may be slow to find" : "poor target";
}
