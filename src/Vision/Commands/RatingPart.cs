namespace CorazonAR.Vision;

/// <summary>One criterion of a target rating: points earned out of the most it can give, and why.</summary>
public sealed record RatingPart(string Name, int Points, int MaxPoints, string Reason);
