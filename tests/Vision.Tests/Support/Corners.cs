namespace CorazonAR.Vision.Tests;

internal static class Corners
{
    /// <summary>Largest distance between matching corners of two quads.</summary>
    public static double MaxError(IReadOnlyList<FramePoint> found, IReadOnlyList<FramePoint> expected) =>
        found.Zip(expected, (a, b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y))).Max();
}
