/*
 * Runs the video forge with an encoder that fails, once as a program that starts and reports
 * failure and once as one that can't be found. Both must return false, write to the log and leave
 * the earlier video as the one file in the folder.
 */
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Video;

namespace CorazonAR.Assets.Tests;

public sealed class VideoForgeTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test case, since xUnit builds a new instance per case.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "videoforge-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("false")]
    [InlineData("no-such-encoder-program")]
    public void A_failed_encoder_is_reported_and_the_previous_video_stays(string program)
    {
        Directory.CreateDirectory(_dir);
        var video = Path.Combine(_dir, "v6_x264.mp4");
        File.WriteAllText(video, "previous video");
        using var fonts = new Fonts(AssetPaths.Assets);
        var log = new StringWriter();

        var made = new VideoForge(log, program).Write(video);

        Assert.False(made);
        Assert.Contains("video", log.ToString());
        Assert.Equal("previous video", File.ReadAllText(video));
        Assert.False(File.Exists(video + ".part"));
        // Neither caption files for a video that was not made nor the sound track made for the encoder are left.
        Assert.Equal(["v6_x264.mp4"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    public void Dispose()
    {
        // The folder is missing if the test failed before creating it.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
