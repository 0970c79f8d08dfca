/*
 * Checks the decoder that fills a frame queue from a worker thread. A test opens a file, calls
 * Start, and takes frames from decoder.Frames in the role of the player. A taken frame goes back
 * through Recycle once its pixels have been read, because its buffer can then be lent to a later
 * frame. The fixture video carries the frame index in its colour, which shows exactly which
 * picture arrived.
 */
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Video;

namespace CorazonAR.Platform.Tests.Video;

public sealed class VideoDecoderTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void The_packaged_video_decodes_its_first_frames_as_full_hd_ready_pictures()
    {
        var file = Path.Combine(RepositoryPaths.FindAssets(), "video", "v6_x264.mp4");
        using var decoder = VideoDecoder.Open(file, "video/v6_x264.mp4");

        Assert.Equal(1280, decoder.Width);
        Assert.Equal(720, decoder.Height);
        Assert.InRange(decoder.FramesPerSecond, 29.9, 30.1);
        Assert.InRange(decoder.Duration, 30, 60);

        decoder.Start();
        var times = new List<double>();
        var lit = 0;
        for (var i = 0; i < 10; i++)
        {
            var frame = decoder.Frames.WaitTake(Patience);
            Assert.NotNull(frame);
            Assert.Equal((1280, 720, 1280 * 720 * 4), (frame.Width, frame.Height, frame.Pixels.Length));
            times.Add(frame.Time);
            // Opaque RGBA with a picture in it, not a blank screen.
            var samples = Enumerable.Range(0, 400).Select(k => k * 2297 % (1280 * 720) * 4).ToList();
            // The samples are byte offsets of 400 pixels, 2297 pixels apart. The last is pixel
            // 916503 of 921600, so they span the picture without wrapping round or repeating.
            // Offset k + 3 is the alpha byte.
            Assert.All(samples, k => Assert.Equal(255, frame.Pixels[k + 3]));
            if (samples.Select(k => (frame.Pixels[k], frame.Pixels[k + 1], frame.Pixels[k + 2])).Distinct().Count() >= 20) lit++;
            decoder.Frames.Recycle(frame);
        }
        // The times are compared exactly, so the decoder has to derive each from the frame index.
        // Adding up frame lengths could drift in the last digits.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i / decoder.FramesPerSecond), times);
        Assert.Equal(10, lit);
    }

    [Fact]
    public void Decodes_the_whole_fixture_in_order_then_reports_the_end()
    {
        using var video = new VideoFixture();
        // With room for only 2 of the 20 frames, the worker has to wait for the loop below again
        // and again.
        using var decoder = VideoDecoder.Open(video.FilePath, "video/" + video.Name, queueCapacity: 2);
        decoder.Start();

        var indices = new List<int>();
        while (decoder.Frames.WaitTake(Patience) is { } frame)
        {
            // The count before the Add is the index expected next: with 3 frames seen, the time
            // must be 0.3 s.
            Assert.Equal(frame.Time, indices.Count / VideoFixture.Fps, 6);
            indices.Add(VideoFixture.IndexOf(frame.Pixels));
            decoder.Frames.Recycle(frame);
        }

        Assert.Equal(Enumerable.Range(0, VideoFixture.Frames), indices);
        Assert.True(decoder.Frames.IsDrained);
        Assert.Null(decoder.Error);
    }

    [Fact]
    public void A_seek_drops_the_queued_frames_and_decodes_from_the_new_time()
    {
        using var video = new VideoFixture();
        using var decoder = VideoDecoder.Open(video.FilePath, "video/" + video.Name, queueCapacity: 3);
        decoder.Start();
        var first = decoder.Frames.WaitTake(Patience)!;
        decoder.Frames.Recycle(first);

        decoder.Seek(1.2);
        var next = decoder.Frames.WaitTake(Patience)!;

        // Frames queued before the seek carry an older generation. At 10 frames a second, 1.2 s is
        // frame 12.
        Assert.Equal(decoder.Frames.Generation, next.Generation);
        Assert.Equal(1.2, next.Time, 6);
        Assert.Equal(12, VideoFixture.IndexOf(next.Pixels));
    }

    [Fact]
    public void Opening_a_missing_file_names_it()
    {
        // The message must carry the name passed as second argument, not the path on disk.
        var e = Assert.Throws<VideoException>(() => VideoDecoder.Open(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid() + ".mp4"), "video/falta.mp4"));
        Assert.Contains("video/falta.mp4", e.Message);
    }

    [Fact]
    public void Disposing_stops_a_worker_blocked_on_a_full_queue()
    {
        using var video = new VideoFixture();
        var decoder = VideoDecoder.Open(video.FilePath, "video/" + video.Name, queueCapacity: 1);
        decoder.Start();
        // Once one frame is queued and nobody takes it, the worker cannot add another. Dispose
        // must wake it rather than wait for a free place.
        Assert.True(SpinWait.SpinUntil(() => decoder.Frames.Count == 1, Patience));

        var watch = System.Diagnostics.Stopwatch.StartNew();
        decoder.Dispose();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1.5), $"dispose took {watch.Elapsed}");
        Assert.True(decoder.Frames.IsClosed);
    }
}
