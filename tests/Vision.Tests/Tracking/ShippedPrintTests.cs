using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>The first activity's print where the first search alone misses it: smeared by a hand moving it during the
/// exposure, and tilted 70 degrees away. The views are ones where it used to be missed or placed off its corners.</summary>
[Collection(SyntheticCollection.Name)]
public sealed class ShippedPrintTests : IClassFixture<ShippedTargets>, IDisposable
{
    private readonly SyntheticTargets _scene;
    private readonly ImageTarget _print;
    private readonly TargetTracker _tracker;

    public ShippedPrintTests(SyntheticTargets scene, ShippedTargets shipped)
    {
        _scene = scene;
        var (name, picture) = shipped.Pictures[0];
        _print = ImageTarget.FromPicture(name, picture.Clone(), 0.15);
        // As --track and the bench do: every second look in every frame.
        _tracker = new TargetTracker([_print], new TrackerOptions { SecondLookEveryFrames = 1 });
    }

    private static PlaneView View(double tilt, double axis, double roll, double shiftX, double shiftY) => new()
    {
        AreaShare = 0.1, TiltDegrees = tilt, TiltAxisDegrees = axis, RollDegrees = roll, ShiftX = shiftX, ShiftY = shiftY,
    };

    /// <summary>The mean corner error of a fresh detection in the frame, or null when the print is not reported in view.</summary>
    private double? Detect(Mat frame, PlaneView view)
    {
        _tracker.Reset();
        var seen = _tracker.Process(frame, 0).Targets[0];
        if (seen.Status != TrackingStatus.Detected || seen.Corners is null) return null;
        var truth = view.Corners(_print.PictureWidth, _print.PictureHeight);
        return seen.Corners.Zip(truth, (a, b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y))).Average();
    }

    public static TheoryData<double, double, double, double, double, double> Smeared => new()
    {
        { 35.4, 334, 38.8, -0.14, 0.081, 20 },
        { 43.9, 104.3, 352.4, 0.086, -0.066, 75 },
        { 40.5, 299.7, 277, 0.11, 0.043, 110 },
        { 40.6, 128.2, 16.2, -0.023, -0.093, 160 },
        { 2.5, 357, 30, -0.072, 0.104, 5 },
        { 37.3, 214.5, 176.1, 0.008, -0.063, 135 },
    };

    [Theory]
    [MemberData(nameof(Smeared))]
    public void A_print_smeared_15_px_is_found_on_its_corners(double tilt, double axis, double roll, double shiftX, double shiftY, double smearDegrees)
    {
        var view = View(tilt, axis, roll, shiftX, shiftY);
        using var frame = _scene.Frame(_print, view, seed: (int)axis, noise: 0);
        Smear.Apply(frame, 15, smearDegrees);
        FrameRenderer.AddNoise(frame, 2.5, (int)roll);

        var error = Detect(frame, view);

        Assert.True(error is < 2.5, error is null ? "not found" : $"corners {error:0.0} px off");
    }

    [Fact]
    public void A_print_smeared_25_px_is_reported_on_its_corners_or_not_at_all()
    {
        // So smeared that alignment keeps few of its points from a rough detection: a pose it could not settle must
        // not be shown as the print's.
        var off = new List<string>();
        for (var i = 0; i < 24; i++)
        {
            var view = View(5 + 1.7 * i, 47 * i, 83 * i, 0.12 * Math.Sin(i), 0.1 * Math.Cos(1.3 * i));
            using var frame = _scene.Frame(_print, view, seed: i, noise: 0);
            Smear.Apply(frame, 25, 31 * i);
            FrameRenderer.AddNoise(frame, 2.5, i);
            if (Detect(frame, view) is > 5 and var error) off.Add($"view {i}: {error:0.0} px");
        }
        Assert.True(off.Count == 0, $"reported off its corners in {string.Join(", ", off)}");
    }

    [Fact]
    public void A_print_tilted_70_degrees_away_is_found_on_its_corners()
    {
        var views = new[]
        {
            View(70, 276.1, 70.1, 0.115, -0.137), View(70, 204.7, 211, 0.093, -0.123), View(70, 126, 137, -0.135, -0.009),
            View(70, 62.2, 76.3, -0.135, 0.126), View(70, 287, 91.2, 0.124, -0.007), View(70, 245.1, 230.4, 0.133, -0.061),
            View(70, 22.3, 275.9, -0.065, 0.129), View(70, 303.5, 128, 0.146, 0.027), View(70, 209.5, 346, 0.067, -0.095),
            View(70, 293.1, 186.1, 0.147, 0.006), View(70, 261.4, 160.2, 0.106, -0.033), View(70, 283, 148.4, 0.145, -0.053),
        };
        var missed = new List<string>();
        for (var i = 0; i < views.Length; i++)
        {
            using var frame = _scene.Frame(_print, views[i], seed: i, noise: 2.5);
            var error = Detect(frame, views[i]);
            if (error is null) { missed.Add($"view {i}: not found"); continue; }
            Assert.True(error < 3, $"view {i}: corners {error:0.0} px off");
        }
        // One view in twelve may still be missed; before the steep views most were.
        Assert.True(missed.Count <= 1, string.Join("; ", missed));
    }

    public void Dispose()
    {
        _tracker.Dispose();
        _print.Dispose();
    }
}
