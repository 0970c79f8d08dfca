/*
 * Feeds rendered chessboard frames to ChessboardCalibrator and checks which ones it keeps and what
 * it computes from them. Offer judges one frame at a time and returns a verdict, and Calibrate
 * then solves for the camera from the views taken so far. The verdicts depend on the order of the
 * frames, because a new one is compared with those offered before. The renderer is given the focal
 * length, so the result can be held against a known truth.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

public sealed class ChessboardCalibratorTests
{
    [Theory]
    [InlineData(640, 480, 560.0)]
    [InlineData(640, 480, 900.0)]
    [InlineData(320, 240, 300.0)]
    public void Rendered_views_give_back_the_focal_length_they_were_made_with(int width, int height, double focal)
    {
        var calibrator = new ChessboardCalibrator(ChessboardViews.Columns, ChessboardViews.Rows);
        // ToList runs the offers once, here. Without it the lazy query would run again for each
        // later use and offer the same views twice. Each frame is disposed as soon as Offer
        // returns, so the calibrator must not need it afterwards.
        var outcomes = Enumerable.Range(0, ChessboardViews.Count).Select(i =>
        {
            using var frame = ChessboardViews.Render(i, focal, width, height);
            return calibrator.Offer(frame);
        }).ToList();
        // Every view stands elsewhere; at the smallest frame size a far board's squares may be too small to find.
        Assert.DoesNotContain(CalibrationView.TooSimilar, outcomes);
        Assert.InRange(calibrator.ViewCount, ChessboardViews.Count - 2, ChessboardViews.Count);

        var result = calibrator.Calibrate();

        Assert.Equal((width, height), (result.Width, result.Height));
        // The ratio allows 3 percent either way: for a focal length of 560 that is 543.2 to 576.8.
        Assert.InRange(result.FocalX / focal, 0.97, 1.03);
        Assert.InRange(result.FocalY / focal, 0.97, 1.03);
        // The renderer's principal point is the frame's centre.
        Assert.InRange(result.CenterX, width * 0.47, width * 0.53);
        Assert.InRange(result.CenterY, height * 0.47, height * 0.53);
        Assert.InRange(result.ReprojectionErrorPixels, 0, 0.5);
        Assert.Equal(calibrator.ViewCount, result.Views);
        Assert.All(result.Distortion.Take(2), k => Assert.InRange(k, -0.1, 0.1));
    }

    [Fact]
    public void Keeps_only_views_that_add_something()
    {
        var calibrator = new ChessboardCalibrator(ChessboardViews.Columns, ChessboardViews.Rows);
        using var first = ChessboardViews.Render(1, 600);
        using var again = ChessboardViews.Render(1, 600);
        // Spoil alters the second render of view 1, so it has to be recognised by where the board
        // stands and not by identical pixels.
        FrameRenderer.Spoil(again, 1.1, 0, 3, seed: 99);
        using var other = ChessboardViews.Render(5, 600);
        using var empty = ChessboardViews.Empty();
        using var smaller = ChessboardViews.Render(3, 300, 320, 240);

        // The order matters: the repeat must come after the view it repeats, and the smaller frame
        // after a taken view has fixed the frame size at 640 by 480.
        var outcomes = new[] { first, again, empty, other, smaller }.Select(f => calibrator.Offer(f)).ToArray();

        Assert.Equal([CalibrationView.Taken, CalibrationView.TooSimilar, CalibrationView.NoBoard, CalibrationView.Taken, CalibrationView.OtherFrameSize], outcomes);
        Assert.Equal(2, calibrator.ViewCount);
        Assert.Equal(new Size(640, 480), calibrator.FrameSize);
    }

    [Fact]
    public void From_a_live_camera_only_a_board_held_still_is_taken()
    {
        var calibrator = new ChessboardCalibrator(ChessboardViews.Columns, ChessboardViews.Rows);
        // Renders the view with noise that depends on the seed, so two frames of a held board
        // differ slightly as they would from a real camera. The caller disposes the frame.
        Mat Held(int view, int seed)
        {
            var frame = ChessboardViews.Render(view, 600);
            FrameRenderer.Spoil(frame, 1, 0, 2, seed);
            return frame;
        }
        using var a1 = Held(2, 1);
        using var a2 = Held(2, 2);
        using var b1 = Held(6, 3);
        using var b2 = Held(6, 4);
        using var empty = ChessboardViews.Empty();

        // b1 and b2 show the same view, so b2 would be taken at its first offer if the empty frame
        // between them did not break the comparison. It is taken only when offered a second time.
        var outcomes = new[] { a1, a2, b1, empty, b2, b2 }.Select(f => calibrator.Offer(f, mustBeStill: true)).ToArray();

        // The first sight of a board, and a board back after a frame without it, are not yet known to be still.
        Assert.Equal([CalibrationView.Moving, CalibrationView.Taken, CalibrationView.Moving, CalibrationView.NoBoard, CalibrationView.Moving, CalibrationView.Taken], outcomes);
    }

    [Fact]
    public void A_board_turned_upside_down_in_the_same_place_is_the_same_view()
    {
        var calibrator = new ChessboardCalibrator(ChessboardViews.Columns, ChessboardViews.Rows);
        // View 0 is face-on and centred: turned half a turn its corners fall on the same spots in reverse order.
        using var upright = ChessboardViews.Render(0, 600);
        using var turned = new Mat();
        // Flipping both axes equals a rotation by 180 degrees.
        Cv2.Flip(upright, turned, FlipMode.XY);

        Assert.Equal(CalibrationView.Taken, calibrator.Offer(upright));
        Assert.Equal(CalibrationView.TooSimilar, calibrator.Offer(turned));
    }

    [Fact]
    public void Too_few_views_or_a_wrong_board_are_refused_with_the_reason()
    {
        var calibrator = new ChessboardCalibrator(ChessboardViews.Columns, ChessboardViews.Rows);
        // Stops one view short of the minimum. The number in the message below matches only if
        // each of these views was taken.
        for (var i = 0; i < ChessboardCalibrator.MinimumViews - 1; i++)
        {
            using var frame = ChessboardViews.Render(i, 600);
            calibrator.Offer(frame);
        }
        var few = Assert.Throws<InvalidOperationException>(calibrator.Calibrate);
        Assert.Contains($"only {ChessboardCalibrator.MinimumViews - 1} views", few.Message);

        // An unusable board size is refused by the constructor, before a frame is offered, whereas
        // too few views are noticed only in Calibrate.
        Assert.Throws<ArgumentException>(() => new ChessboardCalibrator(2, 6));
        Assert.Throws<ArgumentException>(() => new ChessboardCalibrator(7, 7));

        // A board counted wrongly (squares instead of inner corners) is simply not found.
        var miscounted = new ChessboardCalibrator(10, 7);
        using var view = ChessboardViews.Render(0, 600);
        Assert.Equal(CalibrationView.NoBoard, miscounted.Offer(view));
    }

    [Fact]
    public void The_shipped_printable_board_is_found_with_the_default_board_size()
    {
        var path = ShippedBoard();
        using var board = Cv2.ImRead(path, ImreadModes.Color);
        // ImRead returns an empty picture instead of throwing when it cannot read the file.
        Assert.False(board.Empty(), $"cannot read {path}");
        // Ties the command's default board size to the shipped picture: changing one without the
        // other fails here.
        var calibrator = new ChessboardCalibrator(CalibrateCameraCommand.DefaultInnerColumns, CalibrateCameraCommand.DefaultInnerRows);
        using var frame = new Mat(480, 640, MatType.CV_8UC3, new Scalar(90, 100, 110));
        FrameRenderer.Paste(frame, board, new PlaneView { TiltDegrees = 30, RollDegrees = 10, AreaShare = 0.3 }.PictureToFrame(board.Width, board.Height));

        Assert.Equal(CalibrationView.Taken, calibrator.Offer(frame));
    }

    private static string ShippedBoard()
    {
        // Climbs from the test's output folder towards the root until the picture is found. The
        // parent of the root is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "targets", "tablero.png");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("assets/targets/tablero.png not found above the test folder");
    }
}
