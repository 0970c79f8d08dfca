using System.Globalization;

namespace CorazonAR.Platform.Video;

/// <summary>A caption file in WebVTT form beside a video: its cues with start, end and text. Only what captions
/// need is read: the "WEBVTT" heading, optional cue names, "start --> end" lines (mm:ss.ttt or hh:mm:ss.ttt, cue
/// settings after them ignored) and the text lines up to a blank line; NOTE and STYLE blocks are skipped.</summary>
public sealed class CaptionTrack
{
    private CaptionTrack(IReadOnlyList<Caption> cues) => Cues = cues;

    public IReadOnlyList<Caption> Cues { get; }

    /// <summary>The text shown at a time of the video, or null between cues.</summary>
    public string? TextAt(double seconds)
    {
        foreach (var c in Cues)
            if (seconds >= c.Start && seconds < c.End) return c.Text;
        return null;
    }

    /// <summary>Reads a caption file; a fault names the file and the line.</summary>
    public static CaptionTrack Parse(string name, string text)
    {
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        if (lines.Length == 0 || !lines[0].TrimStart('\uFEFF').StartsWith("WEBVTT", StringComparison.Ordinal))
            throw new VideoException($"{name}: line 1: a caption file starts with \"WEBVTT\"");
        var cues = new List<Caption>();
        var i = 1;
        while (i < lines.Length)
        {
            if (lines[i].Trim().Length == 0) { i++; continue; }
            var block = i;
            if (lines[i].StartsWith("NOTE", StringComparison.Ordinal) || lines[i].StartsWith("STYLE", StringComparison.Ordinal))
            {
                while (i < lines.Length && lines[i].Trim().Length > 0) i++;
                continue;
            }
            // An optional cue name, then the timing line.
            if (!lines[i].Contains("-->", StringComparison.Ordinal)) i++;
            if (i >= lines.Length || !lines[i].Contains("-->", StringComparison.Ordinal))
                throw new VideoException($"{name}: line {block + 1}: expected \"start --> end\"");
            var parts = lines[i].Split("-->", 2);
            var start = Time(name, i, parts[0].Trim());
            var end = Time(name, i, parts[1].Trim().Split(' ', '\t')[0]);
            if (end <= start) throw new VideoException($"{name}: line {i + 1}: the cue ends before it starts");
            i++;
            var textLines = new List<string>();
            while (i < lines.Length && lines[i].Trim().Length > 0) textLines.Add(lines[i++].Trim());
            if (textLines.Count == 0) throw new VideoException($"{name}: line {i}: a cue without text");
            cues.Add(new Caption(start, end, string.Join("\n", textLines)));
        }
        return new CaptionTrack(cues.OrderBy(c => c.Start).ToList());
    }

    private static double Time(string name, int line, string text)
    {
        var fields = text.Split(':');
        if (fields.Length is < 2 or > 3 || !double.TryParse(fields[^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) ||
            !fields[..^1].All(f => int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out _)) || seconds >= 60)
            throw new VideoException($"{name}: line {line + 1}: \"{text}\" is not a time (mm:ss.ttt or hh:mm:ss.ttt)");
        var minutes = int.Parse(fields[^2], CultureInfo.InvariantCulture);
        var hours = fields.Length == 3 ? int.Parse(fields[0], CultureInfo.InvariantCulture) : 0;
        return hours * 3600 + minutes * 60 + seconds;
    }
}

/// <summary>One cue: its text from Start until End, in seconds of the video.</summary>
public sealed record Caption(double Start, double End, string Text);
