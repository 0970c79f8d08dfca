using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Video;
using OpenCvSharp;
using SkiaSharp;

namespace CorazonAR.Assets.Tests;

/// <summary>The video's picture carries no captions: the band at its bottom where the player draws them holds only
/// the smooth background, in the forge's frames and in the encoded video, at the middle of every cue. Text shows as
/// sharp steps of brightness between neighbouring pixels, which the background never has.</summary>
public sealed class VideoPictureTests
{
    private const int Step = 60;

    /// <summary>Neighbouring pixel pairs, across and down, whose brightness differs by more than <see cref="Step"/>.</summary>
    private static int SharpSteps(Func<int, int, int> brightness, SKRectI area)
    {
        var count = 0;
        for (var y = area.Top; y < area.Bottom - 1; y++)
            for (var x = area.Left; x < area.Right - 1; x++)
            {
                var here = brightness(x, y);
                if (Math.Abs(here - brightness(x + 1, y)) > Step || Math.Abs(here - brightness(x, y + 1)) > Step) count++;
            }
        return count;
    }

    private static readonly SKRectI Panel = new(890, 24, 1250, 500);

    private static SKBitmap Frame(Fonts fonts, double seconds, Action<SKCanvas>? over = null)
    {
        var bitmap = new SKBitmap(new SKImageInfo(VideoFrame.Width, VideoFrame.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        new VideoFrame(fonts).Paint(canvas, seconds, 0.3f);
        over?.Invoke(canvas);
        canvas.Flush();
        return bitmap;
    }

    private static Func<int, int, int> Brightness(SKBitmap bitmap) => (x, y) =>
    {
        var c = bitmap.GetPixel(x, y);
        return (299 * c.Red + 587 * c.Green + 114 * c.Blue) / 1000;
    };

    [Fact]
    public void The_forged_frames_leave_the_caption_band_empty_and_a_burned_caption_would_be_caught()
    {
        using var fonts = new Fonts(AssetPaths.Assets);
        foreach (var span in SlowCycle.Spans)
        {
            using var frame = Frame(fonts, span.Midpoint);
            Assert.Equal(0, SharpSteps(Brightness(frame), VideoFrame.CaptionBand));
            // The same measure finds the panel's text, so an empty band is not a blind check.
            Assert.True(SharpSteps(Brightness(frame), Panel) > 1000, $"the side panel's text at {span.Midpoint} s");
        }

        // A caption painted into the picture the way it once was: a dark band with white text.
        using var burned = Frame(fonts, SlowCycle.Spans[0].Midpoint, canvas =>
        {
            using var band = new SKPaint { IsAntialias = true, Color = Palette.Panel.WithAlpha(235) };
            canvas.DrawRoundRect(new SKRect(30, 600, 1250, 695), 18, 18, band);
            using var font = fonts.Font(27, bold: true);
            using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
            canvas.DrawText(Captions.Texts["es"][0][..60], 640, 656, SKTextAlign.Center, font, white);
        });
        Assert.True(SharpSteps(Brightness(burned), VideoFrame.CaptionBand) > 1000, "a burned-in caption is found");
    }

    [Fact]
    public void The_encoded_video_has_no_text_in_its_caption_band_at_any_cue()
    {
        using var capture = new VideoCapture(AssetPaths.Require("video/v6_x264.mp4"));
        using var frame = new Mat();
        var wanted = SlowCycle.Spans.Select(s => (int)Math.Round(s.Midpoint * capture.Fps)).ToHashSet();
        var checkedFrames = 0;
        for (var i = 0; i <= wanted.Max() && capture.Read(frame); i++)
        {
            if (!wanted.Contains(i)) continue;
            var pixels = frame.Clone();
            int Luma(int x, int y)
            {
                var c = pixels.At<Vec3b>(y, x);
                return (114 * c.Item0 + 587 * c.Item1 + 299 * c.Item2) / 1000;
            }
            Assert.True(SharpSteps(Luma, VideoFrame.CaptionBand) < 20, $"text-like pixels in the caption band of frame {i}");
            Assert.True(SharpSteps(Luma, Panel) > 1000, $"the side panel's text in frame {i}");
            pixels.Dispose();
            checkedFrames++;
        }
        Assert.Equal(wanted.Count, checkedFrames);
    }
}
