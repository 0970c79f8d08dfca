using System.Diagnostics;
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Sounds;
using SkiaSharp;

namespace CorazonAR.AssetForge.Video;

/// <summary>Renders the explanatory video frame by frame and hands the raw frames to the ffmpeg program (H.264,
/// yuv420p, 30 fps), with the heart sounds of the slowed beat as an AAC sound track, also decoded to a WAV beside the
/// video, and writes the caption files beside it. Encoders are not bit-exact across versions, so this file is the one
/// asset that may differ between runs. The video is written beside its final name and moved into place only once
/// ffmpeg has finished, so a failed run keeps the previous video and captions.</summary>
public sealed class VideoForge(TextWriter log, string program = "ffmpeg")
{
    public const int Fps = 30;

    public bool Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var sound = path + ".sound.wav";
        WavWriter.Write(sound, Soundtrack.Make());
        try
        {
            if (!Encode(path, sound)) return false;
        }
        finally
        {
            File.Delete(sound);
        }
        if (!ExtractSound(path)) return false;
        foreach (var captions in CaptionFile.WriteAll(path)) log.WriteLine(Path.GetFileName(captions));
        return true;
    }

    private bool Encode(string path, string soundWav)
    {
        var frames = (int)Math.Round(SlowCycle.Duration * Fps);
        var args = new List<string> { "-hide_banner", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{VideoFrame.Width}x{VideoFrame.Height}", "-r", Fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", "-" };
        args.AddRange(["-i", soundWav, "-t", SlowCycle.Duration.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-c:v", "libx264", "-preset", "medium", "-crf", "24", "-pix_fmt", "yuv420p", "-r", "30",
            "-c:a", "aac", "-b:a", "96k", "-ar", "44100", "-ac", "1"]);
        var partial = path + ".part";
        args.AddRange(["-movflags", "+faststart", "-map_metadata", "-1", "-f", "mp4", partial]);

        var start = new ProcessStartInfo(program) { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        Process ffmpeg;
        try
        {
            ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.WriteLine($"video not made: the {program} program could not be started ({e.Message}); install ffmpeg or pass --skip-video");
            return false;
        }
        using (ffmpeg)
        {
            var errors = ffmpeg.StandardError.ReadToEndAsync();
            var painter = new VideoFrame();
            var info = new SKImageInfo(VideoFrame.Width, VideoFrame.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using var canvas = new SKCanvas(bitmap);
            var input = ffmpeg.StandardInput.BaseStream;
            var flow = 0f;
            var complete = false;
            try
            {
                for (var i = 0; i < frames; i++)
                {
                    var seconds = i / (double)Fps;
                    flow += CardiacCycle.Push(SlowCycle.PhaseAt(seconds)) / Fps * 0.09f;
                    canvas.Clear(SKColors.White);
                    painter.Paint(canvas, seconds, flow % 1f);
                    canvas.Flush();
                    input.Write(bitmap.GetPixelSpan());
                }
                input.Close();
                complete = true;
            }
            catch (IOException e)
            {
                log.WriteLine($"video failed: ffmpeg stopped reading frames ({e.Message})");
            }
            ffmpeg.WaitForExit();
            var stderr = errors.Result.Trim();
            if (!complete || ffmpeg.ExitCode != 0 || !File.Exists(partial))
            {
                log.WriteLine($"video failed: ffmpeg exited with {ffmpeg.ExitCode}: {stderr}");
                if (File.Exists(partial)) File.Delete(partial);
                return false;
            }
        }
        File.Move(partial, path, overwrite: true);
        return true;
    }

    /// <summary>The video's own sound track, decoded to a WAV file of the same name beside it: the app's player
    /// reads pictures only and streams this file in step with them.</summary>
    private bool ExtractSound(string videoPath)
    {
        var wav = Path.ChangeExtension(videoPath, ".wav");
        var partial = wav + ".part";
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-y", "-i", videoPath, "-vn", "-c:a", "pcm_s16le",
                     "-ar", "44100", "-ac", "1", "-map_metadata", "-1", "-fflags", "+bitexact", "-f", "wav", partial })
            start.ArgumentList.Add(a);
        try
        {
            using var ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
            var errors = ffmpeg.StandardError.ReadToEnd().Trim();
            ffmpeg.WaitForExit();
            if (ffmpeg.ExitCode != 0 || !File.Exists(partial))
            {
                log.WriteLine($"video sound not extracted: ffmpeg exited with {ffmpeg.ExitCode}: {errors}");
                if (File.Exists(partial)) File.Delete(partial);
                return false;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.WriteLine($"video sound not extracted: the {program} program could not be started ({e.Message})");
            return false;
        }
        File.Move(partial, wav, overwrite: true);
        return true;
    }
}
