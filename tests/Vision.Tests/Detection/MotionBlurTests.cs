/*
 * Checks MotionBlur.Estimate against smears of known length and direction, made by the separate
 * Smear helper. A test takes a fresh picture and mask from Patch, spoils a clone of the picture,
 * and hands frame, picture and mask to the estimator. The tests cover an estimate close to the
 * smear applied, a null result for spoiling without a direction, and an estimate good enough to
 * reproduce the frame. Noise uses fixed seeds, so a failure can be repeated.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>Telling a smear from the frame and the picture: its direction and length when the print moved during the
/// exposure, and no smear at all when the frame is only dim, noisy, compressed or evenly soft.</summary>
[Collection(SyntheticCollection.Name)]
public sealed class MotionBlurTests(SyntheticTargets scene)
{
    /// <summary>The first target's picture as a 240x180 patch, with a mask of all but its border.</summary>
    private (Mat Picture, Mat Mask) Patch()
    {
        var picture = new Mat();
        Cv2.Resize(scene.First.Features.BaseGray, picture, new Size(240, 180), 0, 0, InterpolationFlags.Area);
        var mask = new Mat(picture.Size(), MatType.CV_8UC1, Scalar.All(0));
        // The longest smear here, 24 px, gives a 25 px kernel reaching 12 px from its middle. With
        // a 12 px margin, masked pixels never draw on values the filter makes up beyond the
        // patch's edge.
        mask[new Rect(12, 12, 216, 156)].SetTo(Scalar.All(255));
        return (picture, mask);
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(15, 35)]
    [InlineData(15, 100)]
    [InlineData(24, 150)]
    public void Tells_the_direction_and_length_of_a_smear(double length, double degrees)
    {
        var (picture, mask) = Patch();
        using (picture)
        using (mask)
        using (var frame = picture.Clone())
        {
            Smear.Apply(frame, length, degrees);
            AddNoise(frame, 2, 5);

            var smear = MotionBlur.Estimate(frame, picture, mask);

            Assert.NotNull(smear);
            // A smear has no front or back, so directions 180° apart are the same: an estimate of
            // 178° for a smear at 0° is 2° off, not 178°.
            var off = Math.Abs(smear.Value.AngleRadians * 180 / Math.PI - degrees) % 180;
            Assert.True(Math.Min(off, 180 - off) < 10, $"direction {smear.Value.AngleRadians * 180 / Math.PI:0}°, smeared at {degrees}°");
            Assert.InRange(smear.Value.LengthPx, 0.6 * length, 1.5 * length);
        }
    }

    public static TheoryData<string, Action<Mat>> Unsmeared => new()
    {
        { "sharp", _ => { } },
        { "evenly soft", f => Cv2.GaussianBlur(f, f, new Size(0, 0), 2.5) },
        { "dim, noisy and compressed", f =>
            {
                f.ConvertTo(f, MatType.CV_8U, 0.3);
                AddNoise(f, 6, 9);
                Cv2.ImEncode(".jpg", f, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, 10));
                using var decoded = Cv2.ImDecode(bytes, ImreadModes.Grayscale);
                // Copied back because the test holds on to the Mat it passed in, while decoding
                // makes a new one.
                decoded.CopyTo(f);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Unsmeared))]
    public void Takes_no_smear_where_the_frame_is_spoilt_alike_in_every_direction(string because, Action<Mat> spoil)
    {
        var (picture, mask) = Patch();
        using (picture)
        using (mask)
        using (var frame = picture.Clone())
        {
            spoil(frame);
            Assert.True(MotionBlur.Estimate(frame, picture, mask) is null, because);
        }
    }

    [Fact]
    public void Smearing_the_picture_the_way_told_makes_it_look_like_the_frame()
    {
        var (picture, mask) = Patch();
        using (picture)
        using (mask)
        using (var frame = picture.Clone())
        {
            Smear.Apply(frame, 15, 60);
            var smear = MotionBlur.Estimate(frame, picture, mask)!.Value;
            using var smeared = picture.Clone();
            smear.Apply(smeared);

            // Direction and length must both be about right to pass, since a wrong smear would
            // leave much of the original difference in place.
            Assert.True(Difference(smeared, frame, mask) < 0.35 * Difference(picture, frame, mask),
                "the smeared picture should be far closer to the frame than the sharp one");
        }
    }

    private static void AddNoise(Mat gray, double sigma, int seed)
    {
        // Signed 16-bit values keep the negative half of the noise: a pixel of 3 with noise -5
        // becomes -2, and only the last conversion clips it to 0.
        using var noise = new Mat(gray.Size(), MatType.CV_16SC1);
        new RNG((ulong)seed + 1).Fill(noise, DistributionType.Normal, Scalar.All(0), Scalar.All(sigma));
        using var wide = new Mat();
        gray.ConvertTo(wide, MatType.CV_16SC1);
        Cv2.Add(wide, noise, wide);
        wide.ConvertTo(gray, MatType.CV_8UC1);
    }

    private static double Difference(Mat a, Mat b, Mat mask)
    {
        using var d = new Mat();
        Cv2.Absdiff(a, b, d);
        return Cv2.Mean(d, mask).Val0;
    }
}
