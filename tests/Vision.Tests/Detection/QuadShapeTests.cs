/*
 * Runs named quads through QuadShape.IsPlausible and compares the verdict with the expected one.
 * Corner order matters: the bow tie and the mirrored case use the same four points as the upright
 * rectangle, visited in another order.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

public sealed class QuadShapeTests
{
    public static TheoryData<string, double[], bool> Quads => new()
    {
        { "upright rectangle", new double[] { 100, 100, 400, 100, 400, 300, 100, 300 }, true },
        { "tilted trapezoid", new double[] { 200, 100, 440, 100, 560, 380, 80, 380 }, true },
        { "crossed (bow tie)", new double[] { 100, 100, 400, 300, 400, 100, 100, 300 }, false },
        { "seen from behind (mirrored)", new double[] { 100, 100, 100, 300, 400, 300, 400, 100 }, false },
        { "a few pixels wide", new double[] { 100, 100, 110, 100, 110, 108, 100, 108 }, false },
        { "collapsed to a sliver", new double[] { 100, 100, 500, 110, 505, 118, 102, 106 }, false },
        { "concave", new double[] { 100, 100, 400, 100, 250, 150, 100, 300 }, false },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Accepts_only_shapes_a_print_can_take(string because, double[] xy, bool plausible)
    {
        // The flat list holds x, y pairs, so corner 1 of the upright rectangle is xy[2], xy[3] =
        // (400, 100).
        var quad = Enumerable.Range(0, 4).Select(i => new Point2d(xy[2 * i], xy[2 * i + 1])).ToArray();
        Assert.True(plausible == QuadShape.IsPlausible(quad, 640, 480, 0.004, 12), because);
    }
}
