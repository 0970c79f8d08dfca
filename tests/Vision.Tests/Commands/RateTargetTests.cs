/*
 * Checks the rating that tells how well a picture would serve as a tracking target, first through
 * TargetRater.Rate and then through the command that prints it. The rating adds up named parts,
 * each with points and a reason, so the tests use pictures built to be weak in a chosen part. The
 * command tests capture both text streams and expect exit code 0 with a report, or 2 with a single
 * error line.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

public sealed class RateTargetTests : IClassFixture<ShippedTargets>, IDisposable
{
    private readonly ShippedTargets _shipped;
    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit builds the shipped pictures once and shares them among the tests of this class, so
    /// they are not disposed here. The temporary folder belongs to one test.
    /// </summary>
    public RateTargetTests(ShippedTargets shipped) => _shipped = shipped;

    [Fact]
    public void Every_target_the_app_ships_rates_at_least_80()
    {
        foreach (var (name, picture) in _shipped.Pictures)
        {
            var rating = TargetRater.Rate(picture);
            // The message lists each part with its points and reason, so a failure shows which one
            // pulled the score down.
            Assert.True(rating.Score >= TargetRating.Recommended,
                $"{name} rates {rating.Score}: {string.Join("; ", rating.Parts.Select(p => $"{p.Name} {p.Points}/{p.MaxPoints} {p.Reason}"))}");
        }
    }

    [Fact]
    public void A_plain_picture_rates_poorly_and_says_why()
    {
        using var plain = new Mat(480, 640, MatType.CV_8UC3, new Scalar(200, 180, 160));
        // A thickness of -1 fills the circle. Its smooth outline on a flat ground offers hardly
        // any corners to detect.
        Cv2.Circle(plain, new Point(320, 240), 100, new Scalar(40, 40, 40), -1);

        var rating = TargetRater.Rate(plain);

        Assert.True(rating.Score < 30, $"rated {rating.Score}");
        Assert.Contains("only", rating.Parts.Single(p => p.Name == "features").Reason);
        Assert.Equal(0, rating.Parts.Single(p => p.Name == "detection").Points);
    }

    [Fact]
    public void Repeated_tiles_lose_points_for_uniqueness()
    {
        using var tile = TestPicture.Create(5, 80, 80);
        using var tiled = new Mat();
        // Eight tiles of 80 make a row 640 wide and six rows make 480, so the tiled picture has
        // the same size as the unique one and only the repetition differs.
        using (var row = new Mat()) { Cv2.HConcat(Enumerable.Repeat(tile, 8).ToArray(), row); Cv2.VConcat(Enumerable.Repeat(row, 6).ToArray(), tiled); }
        using var unique = TestPicture.Create(5, 640, 480);

        var tiledPoints = TargetRater.Rate(tiled).Parts.Single(p => p.Name == "uniqueness").Points;
        var uniquePoints = TargetRater.Rate(unique).Parts.Single(p => p.Name == "uniqueness").Points;

        Assert.True(tiledPoints < 10, $"tiled uniqueness {tiledPoints}");
        Assert.True(uniquePoints >= 15, $"unique uniqueness {uniquePoints}");
    }

    [Fact]
    public void Command_prints_the_score_and_one_line_per_criterion()
    {
        var path = _folder.File("mine.png");
        using (var picture = TestPicture.Create(8, 640, 480)) Cv2.ImWrite(path, picture);
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = RateTargetCommand.Run(path, output, errors);

        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Matches(@"^target rating: \d{1,3}/100 \(", lines[0]);
        // Four parts of 25 points make up the 100. The pattern also demands some text after the
        // dash, so a part without a reason fails.
        foreach (var name in new[] { "features", "spread", "uniqueness", "detection" })
            Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, $@"^  {name}: \d+/25 - \S"));
    }

    [Theory]
    [InlineData("missing.png", false, "picture not found")]
    [InlineData("broken.png", true, "cannot read picture")]
    public void Command_reports_a_picture_it_cannot_use(string name, bool create, string reason)
    {
        var path = _folder.File(name);
        // Without this the file does not exist. With it the file exists but cannot be decoded,
        // which must give a different reason.
        if (create) File.WriteAllText(path, "garbage");
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(2, RateTargetCommand.Run(path, output, errors));
        Assert.Equal("", output.ToString());
        var error = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", error);
        Assert.Contains(reason, error);
        Assert.Contains(name, error);
    }

    public void Dispose() => _folder.Dispose();
}
