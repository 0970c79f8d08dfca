using System.Globalization;
using System.Text;

namespace CorazonAR.AssetForge.Video;

/// <summary>Writes the video's captions as WebVTT files beside it: "NAME.vtt" in Spanish and "NAME.CODE.vtt" in each
/// other language, one cue per phase span, timed to the span's first and last moment.</summary>
public static class CaptionFile
{
    /// <summary>The caption file of a language beside a video.</summary>
    public static string PathFor(string videoPath, string language) =>
        Path.ChangeExtension(videoPath, language == Captions.DefaultLanguage ? ".vtt" : "." + language + ".vtt");

    /// <summary>The WebVTT text of one language's captions.</summary>
    public static string Text(string language)
    {
        var texts = Captions.Texts[language];
        var vtt = new StringBuilder("WEBVTT\n");
        for (var i = 0; i < SlowCycle.Spans.Count; i++)
        {
            var span = SlowCycle.Spans[i];
            vtt.Append('\n').Append(CultureInfo.InvariantCulture, $"{Time(span.Start)} --> {Time(span.End)}\n").Append(texts[i]).Append('\n');
        }
        return vtt.ToString();
    }

    /// <summary>Writes every language's file and returns their paths. Each is written beside its name first and
    /// moved into place, so a failed write leaves the previous file.</summary>
    public static IReadOnlyList<string> WriteAll(string videoPath)
    {
        var written = new List<string>();
        foreach (var language in Captions.Texts.Keys)
        {
            var path = PathFor(videoPath, language);
            File.WriteAllText(path + ".part", Text(language), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(path + ".part", path, overwrite: true);
            written.Add(path);
        }
        return written;
    }

    private static string Time(double seconds)
    {
        var t = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours:00}:{t.Minutes:00}:{t.Seconds:00}.{t.Milliseconds:000}");
    }
}
