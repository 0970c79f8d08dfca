using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Plausibility test for where a flat rectangular picture landed in a frame: a real print seen by a real camera
/// gives a convex quad of sensible size whose angles are not collapsed. Random matches rarely do.</summary>
internal static class QuadShape
{
    public static bool IsPlausible(IReadOnlyList<Point2d> q, int frameWidth, int frameHeight, double minAreaShare, double minAngleDegrees)
    {
        if (q.Count != 4 || q.Any(p => !double.IsFinite(p.X) || !double.IsFinite(p.Y))) return false;
        double sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = q[i]; var b = q[(i + 1) % 4]; var c = q[(i + 2) % 4];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross == 0) return false;
            if (sign == 0) sign = Math.Sign(cross);
            else if (Math.Sign(cross) != sign) return false;
        }
        // Picture coordinates have y down, so a view from the printed side keeps the clockwise order (positive cross).
        if (sign < 0) return false;

        var frameArea = (double)frameWidth * frameHeight;
        var area = Area(q);
        if (area < minAreaShare * frameArea || area > 16 * frameArea) return false;

        for (var i = 0; i < 4; i++)
        {
            var prev = q[(i + 3) % 4]; var p = q[i]; var next = q[(i + 1) % 4];
            var angle = AngleDegrees(prev - p, next - p);
            if (angle < minAngleDegrees || angle > 180 - minAngleDegrees) return false;
        }
        for (var i = 0; i < 2; i++)
        {
            var s1 = Length(q[i + 1] - q[i]);
            var s2 = Length(q[(i + 3) % 4] - q[(i + 2) % 4]);
            if (Math.Max(s1, s2) > 6 * Math.Min(s1, s2)) return false;
        }
        // Distances between midpoints of opposite sides: a sliver is far longer one way than the other.
        var across = Length(Mid(q[1], q[2]) - Mid(q[3], q[0]));
        var down = Length(Mid(q[2], q[3]) - Mid(q[0], q[1]));
        if (Math.Max(across, down) > 12 * Math.Min(across, down)) return false;
        return true;
    }

    private static Point2d Mid(Point2d a, Point2d b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    public static double Area(IReadOnlyList<Point2d> q)
    {
        double s = 0;
        for (var i = 0; i < q.Count; i++)
        {
            var a = q[i]; var b = q[(i + 1) % q.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return Math.Abs(s) / 2;
    }

    private static double Length(Point2d v) => Math.Sqrt(v.X * v.X + v.Y * v.Y);

    private static double AngleDegrees(Point2d u, Point2d v)
    {
        var cos = (u.X * v.X + u.Y * v.Y) / (Length(u) * Length(v));
        return Math.Acos(Math.Clamp(cos, -1, 1)) * 180 / Math.PI;
    }
}
