/*
 * Checks the finished video asset by decoding it with OpenCV, and compares its length with that of
 * the separate WAV file beside it. Each test opens its own capture, so the tests share no state.
 */
using OpenCvSharp;

namespace CorazonAR.Assets.Tests;

public class VideoTests
{
    [Fact]
    public void Video_opens_at_1280x720_30_fps_and_lasts_30_to_60_seconds()
    {
        var path = AssetPaths.Require("video/v6_x264.mp4");
        Assert.True(new FileInfo(path).Length < 15_000_000);
        using var capture = new VideoCapture(path);
        Assert.True(capture.IsOpened(), "the video does not open");
        Assert.Equal((1280, 720), (capture.FrameWidth, capture.FrameHeight));
        Assert.InRange(capture.Fps, 29.9, 30.1);
        Assert.InRange(capture.FrameCount / capture.Fps, 30, 60);
        using var frame = new Mat();
        Assert.True(capture.Read(frame) && !frame.Empty(), "the first frame does not decode");
        // MinMaxLoc accepts one channel only, so Reshape(1) lays the colour channels side by side
        // as plain numbers. A frame of one even grey gives high - low = 0 and fails.
        Cv2.MinMaxLoc(frame.Reshape(1), out double low, out double high);
        Assert.True(high - low > 100, "the first frame is blank");
    }

    [Fact]
    public void Video_is_h264()
    {
        using var capture = new VideoCapture(AssetPaths.Require("video/v6_x264.mp4"));
        var fourcc = (int)capture.Get(VideoCaptureProperties.FourCC);
        // The code packs four characters into one integer, lowest byte first, so each shift by 8
        // brings out the next character.
        var code = new string([(char)(fourcc & 255), (char)((fourcc >> 8) & 255), (char)((fourcc >> 16) & 255), (char)((fourcc >> 24) & 255)]);
        Assert.Contains(code.ToLowerInvariant(), new[] { "avc1", "h264" });
    }

    [Fact]
    public void The_sound_track_beside_the_video_lasts_as_long_as_the_video()
    {
        using var capture = new VideoCapture(AssetPaths.Require("video/v6_x264.mp4"));
        var videoSeconds = capture.FrameCount / capture.Fps;
        var soundSeconds = CorazonAR.Platform.Audio.WavInfo.LengthSeconds(AssetPaths.Require("video/v6_x264.wav"));
        Assert.InRange(soundSeconds, videoSeconds - 0.2, videoSeconds + 0.2);
    }
}
