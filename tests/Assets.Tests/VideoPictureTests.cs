using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Video;
using OpenCvSharp;
using SkiaSharp;

namespace CorazonAR.Assets.Tests;

/// <summary>The video's picture carries no words, so that it serves every language: the band at its bottom where the
/// player draws the captions holds only the smooth background, and nowhere in the frame is there a line of letters,
/// in the forge's frames and in the encoded video, at the middle of every cue. Text in the band shows as sharp steps
/// of brightness between neighbouring pixels, which the background never has; elsewhere as rows of letter-like
/// marks (<see cref="TextFinder"/>).</summary>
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

    /// <summary>Letter-like marks in a row a wordless frame may show by chance (valve leaflets, blood cells).</summary>
    private const int StrayLetters = 8;

    /// <summary>The encoder's blur joins and splits those shapes into a few more; a line of words gives hundreds.</summary>
    private const int EncodedStrayLetters = 20;

    private static int Letters(SKBitmap bitmap)
    {
        using var rgba = Mat.FromPixelData(bitmap.Height, bitmap.Width, MatType.CV_8UC4, bitmap.GetPixels());
        using var grey = new Mat();
        Cv2.CvtColor(rgba, grey, ColorConversionCodes.RGBA2GRAY);
        return TextFinder.LetterCount(grey);
    }

    private static SKBitmap Frame(Fonts fonts, double seconds, Action<SKCanvas>? over = null)
    {
        var bitmap = new SKBitmap(new SKImageInfo(VideoFrame.Width, VideoFrame.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        new VideoFrame().Paint(canvas, seconds, 0.3f);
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
    public void The_forged_frames_hold_no_words_and_a_burned_caption_would_be_caught()
    {
        using var fonts = new Fonts(AssetPaths.Assets);
        foreach (var span in SlowCycle.Spans)
        {
            using var frame = Frame(fonts, span.Midpoint);
            Assert.Equal(0, SharpSteps(Brightness(frame), VideoFrame.CaptionBand));
            Assert.True(Letters(frame) <= StrayLetters, $"{Letters(frame)} letters in the picture at {span.Midpoint} s");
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
        Assert.True(Letters(burned) > 3 * StrayLetters, "a burned-in caption is found as letters");
    }

    /// <summary>Words anywhere in the frame are found: a name on the diagram, dark on a white tag, or a state written
    /// white on a coloured badge, as the picture once had them.</summary>
    [Theory]
    [InlineData("Ventrículo izquierdo", 330, 170, false)]
    [InlineData("Aorta", 300, -320, false)]
    [InlineData("Fase del latido", 1000, 148, false)]
    [InlineData("cerradas", 1175, 340, true)]
    public void A_word_drawn_anywhere_in_the_frame_is_found(string word, float x, float y, bool onBadge)
    {
        using var fonts = new Fonts(AssetPaths.Assets);
        var at = new SKPoint(x, y);
        // Positions below 0 are on the diagram, whose origin the frame puts at (445, 318) scaled by 0.84.
        if (x < 890) at = new SKPoint(445 + x * 0.84f, 318 + y * 0.84f);
        using var clean = Frame(fonts, SlowCycle.Spans[1].Midpoint);
        using var written = Frame(fonts, SlowCycle.Spans[1].Midpoint, canvas =>
        {
            using var font = fonts.Font(onBadge ? 17 : 19, bold: true);
            var width = font.MeasureText(word) + 20;
            var box = SKRect.Create(at.X - width / 2, at.Y - 16, width, 30);
            using var tag = new SKPaint { IsAntialias = true, Color = onBadge ? Palette.Accent : SKColors.White };
            canvas.DrawRoundRect(box, 8, 8, tag);
            using var ink = new SKPaint { IsAntialias = true, Color = onBadge ? SKColors.White : Palette.Ink };
            canvas.DrawText(word, box.MidX, box.Top + 22, SKTextAlign.Center, font, ink);
        });
        Assert.True(Letters(written) - Letters(clean) >= word.Length / 2, $"\"{word}\": {Letters(clean)} letters without it, {Letters(written)} with it");
    }

    [Fact]
    public void The_encoded_video_has_no_text_anywhere_in_its_picture_at_any_cue()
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
            using var grey = new Mat();
            Cv2.CvtColor(frame, grey, ColorConversionCodes.BGR2GRAY);
            Assert.True(TextFinder.LetterCount(grey) <= EncodedStrayLetters, $"{TextFinder.LetterCount(grey)} letters in the picture of frame {i}");
            pixels.Dispose();
            checkedFrames++;
        }
        Assert.Equal(wanted.Count, checkedFrames);
    }
}
