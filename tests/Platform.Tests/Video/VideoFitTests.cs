/*
 * Checks the placing of a video picture on the screen for the scaling modes, and the layout of the
 * player's control bar. Both are plain calculations from sizes, so no engine or video file is
 * needed. Rectangles are in pixels from the top left, and a negative X or Y means the picture
 * starts off screen.
 */
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Video;

namespace CorazonAR.Platform.Tests.Video;

public sealed class VideoFitTests
{
    [Theory]
    // Aspect fill: covers the screen, centred, the overflow on one axis only.
    [InlineData(MovieScalingMode.AspectFill, 1280, 720, 1280, 720, 0f, 0f, 1280f, 720f)]
    [InlineData(MovieScalingMode.AspectFill, 1280, 720, 1920, 1080, 0f, 0f, 1920f, 1080f)]
    [InlineData(MovieScalingMode.AspectFill, 1280, 720, 1024, 768, -170.6667f, 0f, 1365.3334f, 768f)] // 4:3 screen: sides cut
    [InlineData(MovieScalingMode.AspectFill, 1280, 720, 720, 1280, -777.7778f, 0f, 2275.5557f, 1280f)] // portrait
    [InlineData(MovieScalingMode.AspectFill, 640, 480, 1280, 720, 0f, -120f, 1280f, 960f)]           // 4:3 video: top and bottom cut
    [InlineData(MovieScalingMode.AspectFill, 320, 180, 1280, 720, 0f, 0f, 1280f, 720f)]              // small video scales up
    // Aspect fit: the whole picture, bars where it does not reach.
    [InlineData(MovieScalingMode.AspectFit, 1280, 720, 1024, 768, 0f, 96f, 1024f, 576f)]
    [InlineData(MovieScalingMode.AspectFit, 640, 480, 1280, 720, 160f, 0f, 960f, 720f)]
    // Fill stretches; None keeps the pixels, centred.
    [InlineData(MovieScalingMode.Fill, 640, 480, 1280, 720, 0f, 0f, 1280f, 720f)]
    [InlineData(MovieScalingMode.None, 640, 480, 1280, 720, 320f, 120f, 640f, 480f)]
    [InlineData(MovieScalingMode.None, 1920, 1080, 1280, 720, -320f, -180f, 1920f, 1080f)]
    public void Places_the_picture_for_each_scaling_mode(MovieScalingMode mode, int vw, int vh, int sw, int sh,
        float x, float y, float w, float h)
    {
        // Aspect fill takes the larger of the two scales, aspect fit the smaller. For 1280x720 on
        // 1024x768 these are 1.0667 and 0.8: fill gives 1365.33 by 768 with X = (1024 - 1365.33) /
        // 2 = -170.67, and fit gives 1024 by 576 with bars of 96.
        var r = MovieFit.Place(mode, vw, vh, sw, sh);

        // A float as third argument is a tolerance, while an int, as in the tests below, is a
        // number of decimal places.
        Assert.Equal(x, r.X, 0.01f);
        Assert.Equal(y, r.Y, 0.01f);
        Assert.Equal(w, r.Width, 0.01f);
        Assert.Equal(h, r.Height, 0.01f);
    }

    [Theory]
    [InlineData(1280, 720, 1024, 768)]
    [InlineData(640, 480, 1280, 720)]
    [InlineData(1280, 720, 720, 1280)]
    [InlineData(999, 333, 1280, 720)]
    public void Aspect_fill_keeps_the_ratio_covers_the_screen_and_cuts_one_axis_only(int vw, int vh, int sw, int sh)
    {
        var r = MovieFit.Place(MovieScalingMode.AspectFill, vw, vh, sw, sh);

        // The cast matters: as integers 1280 / 720 would be 1.
        Assert.Equal((double)vw / vh, r.Width / r.Height, 3);
        Assert.True(r.X <= 0.01f && r.Y <= 0.01f && r.XMax >= sw - 0.01f && r.YMax >= sh - 0.01f, $"{r} leaves part of the screen bare");
        // At least one origin must be 0. For 999x333 on 1280x720 the picture is 2160 by 720, so X
        // is -440 and Y stays 0.
        Assert.True(MathF.Abs(r.X) < 0.01f || MathF.Abs(r.Y) < 0.01f, $"{r} is cut on both axes");
        Assert.Equal(sw / 2f, r.X + r.Width / 2, 0.01f);
        Assert.Equal(sh / 2f, r.Y + r.Height / 2, 0.01f);
    }

    /// <summary>
    /// A size of 0 gives no ratio to scale by, so the full screen is the expected answer.
    /// </summary>
    [Fact]
    public void A_video_without_a_size_covers_the_screen() =>
        Assert.Equal(new Rect(0, 0, 800, 600), MovieFit.Place(MovieScalingMode.AspectFill, 0, 0, 800, 600));

    [Fact]
    public void The_seek_bar_maps_the_pointer_to_a_fraction_of_the_video()
    {
        var layout = MovieControlsLayout.For(1280, 720, MovieControlMode.Full);
        var track = layout.SeekTrack;

        Assert.True(track.Width > 400, $"seek bar {track}");
        // A pointer beyond either end of the track is held to 0 or 1, so dragging past the bar
        // cannot ask for a time outside the video.
        Assert.Equal(0f, layout.SeekFraction(track.X - 50));
        Assert.Equal(0.25f, layout.SeekFraction(track.X + track.Width * 0.25f), 3);
        Assert.Equal(1f, layout.SeekFraction(track.XMax + 50));
        // From left to right: play/pause, stop, time, seek track, with no overlap.
        Assert.True(layout.PlayPause.XMax <= layout.Stop.X && layout.Stop.XMax <= layout.Time.X && layout.Time.XMax <= track.X);
        Assert.True(layout.Bar.YMax <= 720 && layout.Bar.Y >= 600);
    }
}
