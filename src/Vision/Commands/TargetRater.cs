/*
 * Scores a picture by measuring its ORB features and by running the real tracker on rendered views
 * of it. Rate builds a target from the picture, detects keypoints on the target's base image, and
 * passes them to the count, spread and uniqueness checks; the detection check uses the target
 * itself. Each check returns a part worth up to 25 points with a reason in words, and TargetRating
 * adds the points up. The random seeds are constants, so the synthetic views are drawn the same
 * way on each run.
 */
using System.Numerics;
using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Rates a picture as a target on four counts of 25 points: how many distinctive points it has, how evenly
/// they cover it, how few of them look like another part of the picture (repeats confuse matching), and how often
/// the tracker finds it in synthetic camera views (tilted, small, dim, blurred, noisy).</summary>
public static class TargetRater
{
    private const int FullFeatureCount = 400;
    private const int Grid = 4;
    /// <summary>
    /// Bits that differ out of 256; a far-off point at this distance or nearer counts as a
    /// lookalike.
    /// </summary>
    private const int AmbiguousDistance = 40;
    /// <summary>
    /// Every tilt is combined with every area, giving 4 x 3 = 12 views.
    /// </summary>
    private static readonly double[] TestTilts = { 0, 30, 45, 60 };
    private static readonly double[] TestAreas = { 0.25, 0.1, 0.05 };
    private const double CornerTolerancePx = 5;

    public static TargetRating Rate(Mat pictureBgr)
    {
        // The target works on a clone, so the caller's Mat stays its own to use and dispose.
        using var target = ImageTarget.FromPicture("rated", pictureBgr.Clone(), 0.15);
        var features = target.Features;
        // The cap of 1000 has to stay above FullFeatureCount, or no picture could earn full points
        // for its count.
        using var orb = OrbSettings.ForTargetView(1000);
        using var descriptorsMat = new Mat();
        orb.DetectAndCompute(features.BaseGray, null, out var keyPoints, descriptorsMat);
        var descriptors = BinaryDescriptors.FromMat(descriptorsMat);
        return new TargetRating(new[]
        {
            RateCount(keyPoints.Length),
            RateSpread(keyPoints, features.BaseWidth, features.BaseHeight),
            RateUniqueness(keyPoints, descriptors, Math.Max(features.BaseWidth, features.BaseHeight)),
            RateDetection(target),
        });
    }

    private static RatingPart RateCount(int count)
    {
        // Linear up to the full count, then flat: 100 points earn 6.25, rounded to 6, and 400 or
        // 1000 earn 25.
        var points = (int)Math.Round(25.0 * Math.Min(1, (double)count / FullFeatureCount));
        var reason = count >= FullFeatureCount
            ? $"{count} distinctive points ({FullFeatureCount} or more is best)"
            : $"only {count} distinctive points ({FullFeatureCount} or more is best): add detail, texture or contrast";
        return new RatingPart("features", points, 25, reason);
    }

    private static RatingPart RateSpread(KeyPoint[] keyPoints, int width, int height)
    {
        var cells = new int[Grid * Grid];
        foreach (var k in keyPoints)
        {
            // The clamp keeps a point on the right or bottom edge inside the last cell instead of
            // indexing past the grid.
            var cx = Math.Clamp((int)(k.Pt.X * Grid / width), 0, Grid - 1);
            var cy = Math.Clamp((int)(k.Pt.Y * Grid / height), 0, Grid - 1);
            cells[cy * Grid + cx]++;
        }
        // A cell counts as covered with a quarter of its even share, but at least 3 points: 1000
        // points over 16 cells need 1000 / 64 = 15 each, and 100 points need 3.
        var enough = Math.Max(3, keyPoints.Length / (Grid * Grid * 4));
        var covered = cells.Count(c => c >= enough);
        var points = (int)Math.Round(25.0 * covered / cells.Length);
        var reason = covered == cells.Length
            ? $"points spread over all {cells.Length} parts of the picture"
            : $"points in {covered} of {cells.Length} parts of the picture; plain areas ({Describe(cells, enough)}) cannot help when the rest is hidden or tilted away";
        return new RatingPart("spread", points, 25, reason);
    }

    private static string Describe(int[] cells, int enough)
    {
        string[] rows = { "top", "upper middle", "lower middle", "bottom" };
        string[] columns = { "left", "centre-left", "centre-right", "right" };
        // Undoes the row-by-row cell numbering: cell 6 is row 1, column 2, so "upper middle
        // centre-right".
        var empty = cells.Select((c, i) => (c, i)).Where(x => x.c < enough).Select(x => $"{rows[x.i / Grid]} {columns[x.i % Grid]}").ToList();
        return empty.Count <= 3 ? string.Join(", ", empty) : $"{string.Join(", ", empty.Take(3))} and {empty.Count - 3} more";
    }

    private static RatingPart RateUniqueness(KeyPoint[] keyPoints, BinaryDescriptors descriptors, int size)
    {
        // Also keeps the division by the descriptor count below from dividing by zero.
        if (keyPoints.Length < 2) return new RatingPart("uniqueness", 0, 25, "too few points to judge");
        // Keypoints close together describe overlapping patches and resemble each other naturally,
        // so only those at least 5% of the longer side apart are compared.
        var farEnough = size * 0.05f;
        var ambiguous = 0;
        var bits = descriptors.Bits;
        for (var i = 0; i < descriptors.Count; i++)
        {
            // Stays at the maximum when no other point is far enough away, and the point then
            // counts as unique.
            var nearest = int.MaxValue;
            for (var j = 0; j < descriptors.Count; j++)
            {
                if (i == j) continue;
                float dx = keyPoints[i].Pt.X - keyPoints[j].Pt.X, dy = keyPoints[i].Pt.Y - keyPoints[j].Pt.Y;
                if (dx * dx + dy * dy < farEnough * farEnough) continue;
                var d = 0;
                for (var w = 0; w < BinaryDescriptors.Words; w++)
                    d += BitOperations.PopCount(bits[i * BinaryDescriptors.Words + w] ^ bits[j * BinaryDescriptors.Words + w]);
                nearest = Math.Min(nearest, d);
            }
            if (nearest <= AmbiguousDistance) ambiguous++;
        }
        var share = (double)ambiguous / descriptors.Count;
        // Falls in a straight line to 0 at a share of 30%: 6% ambiguous leaves 1 - 0.2 = 0.8, or
        // 20 points.
        var points = (int)Math.Round(25 * Math.Clamp(1 - share / 0.3, 0, 1));
        var percent = (int)Math.Round(100 * share);
        var reason = share < 0.05
            ? $"{percent}% of points look like another part of the picture"
            : $"{percent}% of points look like another part of the picture: repeated patterns, tiles or text confuse matching";
        return new RatingPart("uniqueness", points, 25, reason);
    }

    private static RatingPart RateDetection(ImageTarget target)
    {
        using var desk = DeskTexture.Create(960, 720, 5);
        using var tracker = new TargetTracker(new[] { target });
        // The views depend on the order of the draws below; adding, removing or reordering one
        // changes the later views and can shift scores.
        var random = new Random(11);
        int found = 0, total = 0;
        foreach (var tilt in TestTilts)
            foreach (var area in TestAreas)
            {
                var view = new PlaneView
                {
                    TiltDegrees = tilt,
                    TiltAxisDegrees = random.Next(360),
                    RollDegrees = random.Next(360),
                    AreaShare = area,
                    ShiftX = (random.NextDouble() - 0.5) * 0.2,
                    ShiftY = (random.NextDouble() - 0.5) * 0.2,
                };
                // The desk is 960 x 720, so offsets below 320 and 240 keep the 640 x 480 crop
                // inside it. The clone keeps the pasted picture and the spoiling off the desk
                // shared by all views.
                using var frame = new Mat(desk, new Rect(random.Next(320), random.Next(240), 640, 480)).Clone();
                FrameRenderer.Paste(frame, target.Picture, view.PictureToFrame(target.PictureWidth, target.PictureHeight));
                FrameRenderer.Spoil(frame, 0.8 + 0.3 * random.NextDouble(), 0.8, 3, total);
                // Without the reset, the pose from the previous view could carry over, and the
                // view would no longer test finding the target from scratch.
                tracker.Reset();
                var seen = tracker.Process(frame, 0).Targets[0];
                var expected = view.Corners(target.PictureWidth, target.PictureHeight);
                // Corners are compared in order, so a pose that fits the outline but is turned by
                // a quarter fails. A single corner more than 5 px off makes the view a miss.
                if (seen.Corners is not null && seen.Corners.Zip(expected).All(p => Distance(p.First, p.Second) <= CornerTolerancePx)) found++;
                total++;
            }
        var points = (int)Math.Round(25.0 * found / total);
        var reason = $"found in {found} of {total} synthetic camera views (tilted up to {TestTilts.Max():0} degrees, down to {TestAreas.Min() * 100:0}% of the frame, dim, blurred, noisy)";
        return new RatingPart("detection", points, 25, reason);
    }

    private static double Distance(FramePoint a, FramePoint b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}
