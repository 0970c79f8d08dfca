using System.Diagnostics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;
using CorazonAR.Platform.Video;

namespace CorazonAR.Bench.Groups;

/// <summary>The packaged video: how fast one worker thread decodes it (to RGBA, as the player shows it) against real
/// time, and what playing it costs the main thread per frame at 60 frames a second. Goals: at least 4x real time,
/// below 2 ms a frame.</summary>
public sealed class VideoBench : IBenchGroup
{
    private const string VideoAsset = "video/v6_x264.mp4";
    private const float FrameSeconds = 1f / 60f;
    private const int PlayedFrames = 300;
    private const int WarmUpFrames = 10;

    public string Name => "video";

    public void Run(Action<string, double, string> report)
    {
        var assets = RepositoryPaths.FindAssets();
        report("decode_speed_x", DecodeSpeed(Path.Combine(assets, VideoAsset)), "x real time");
        var (mean, worst, shown) = MainThreadCost(assets);
        report("main_ms", mean, "ms");
        report("main_ms_max", worst, "ms");
        report("frames_shown", shown, "of " + PlayedFrames / 2);
    }

    private static double DecodeSpeed(string file)
    {
        using var decoder = VideoDecoder.Open(file, VideoAsset);
        var watch = Stopwatch.StartNew();
        decoder.Start();
        var frames = 0;
        while (decoder.Frames.WaitTake(TimeSpan.FromSeconds(30)) is { } frame)
        {
            decoder.Frames.Recycle(frame);
            frames++;
        }
        watch.Stop();
        if (decoder.Error != null) throw new InvalidOperationException(decoder.Error);
        return frames / decoder.FramesPerSecond / watch.Elapsed.TotalSeconds;
    }

    // Paced at real time like the window, with the player not waiting for the decoder, so the figure is what the
    // frame loop pays: taking due frames, copying the picture into the texture, laying out and drawing the overlay.
    private static (double Mean, double Worst, int Shown) MainThreadCost(string assets)
    {
        using var engine = new HeadlessEngine(assetsRoot: assets);
        var player = VideoServices.Register(engine.Engine);
        player.WaitsForDecoder = false;
        var draw = new NullDraw(1280, 720);
        var playback = player.Play("v6_x264.mp4", Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
        if (playback.IsFinished) throw new InvalidOperationException(playback.Error ?? "the video ended at once");

        var total = 0.0;
        var worst = 0.0;
        var clock = Stopwatch.StartNew();
        var work = new Stopwatch();
        for (var i = 0; i < PlayedFrames; i++)
        {
            var due = TimeSpan.FromSeconds(i * FrameSeconds);
            if (clock.Elapsed < due) Thread.Sleep(due - clock.Elapsed);
            work.Restart();
            engine.Engine.Step(FrameSeconds);
            player.Draw(draw);
            work.Stop();
            var ms = work.Elapsed.TotalMilliseconds;
            total += ms;
            if (i >= WarmUpFrames) worst = Math.Max(worst, ms); // the first frames pay for JIT compilation
        }
        var shown = player.FramesShown;
        player.Stop();
        return (total / PlayedFrames, worst, shown);
    }

    private sealed class NullDraw(int width, int height) : IDraw2D
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public void FillRect(Rect rect, Color color, float cornerRadius = 0) { }
        public void DrawTexture(Rect rect, Texture texture, Color tint) { }
        public void DrawText(Rect rect, string text, int fontSize, Color color, TextAlignment alignment, bool bold = false) { }
        public float MeasureText(string text, int fontSize, bool bold = false) => 0;
    }
}
