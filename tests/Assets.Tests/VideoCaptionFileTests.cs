using CorazonAR.AssetForge.Video;
using CorazonAR.Platform.Video;
using OpenCvSharp;

namespace CorazonAR.Assets.Tests;

/// <summary>The caption files beside the video: they parse as the player parses them, are the forge's current output,
/// cover the video, and hold one cue per phase of the slowed beat, timed to the cycle the picture draws and saying
/// the phase's name and the subject's terms in their language.</summary>
public sealed class VideoCaptionFileTests
{
    public static TheoryData<string, string> Files => new()
    {
        { "es", "video/v6_x264.vtt" },
        { "ca", "video/v6_x264.ca.vtt" },
        { "gl", "video/v6_x264.gl.vtt" },
        { "eu", "video/v6_x264.eu.vtt" },
        { "en", "video/v6_x264.en.vtt" },
    };

    // The name of each phase; the words for atrium, ventricle and valve; and the four valves, as each language
    // writes them.
    private static readonly Dictionary<string, (string Atrial, string Ventricular, string Diastole, string[] Terms, string[] Valves)> Words = new()
    {
        ["es"] = ("Sístole auricular:", "Sístole ventricular:", "Diástole:", ["aurícula", "ventrículo", "válvula"], ["tricúspide", "mitral", "pulmonar", "aórtica"]),
        ["ca"] = ("Sístole auricular:", "Sístole ventricular:", "Diàstole:", ["aurícul", "ventricle", "vàlvul"], ["tricúspide", "mitral", "pulmonar", "aòrtica"]),
        ["gl"] = ("Sístole auricular:", "Sístole ventricular:", "Diástole:", ["aurícula", "ventrículo", "válvula"], ["tricúspide", "mitral", "pulmonar", "aórtica"]),
        ["eu"] = ("Sistole aurikularra:", "Sistole bentrikularra:", "Diastolea:", ["aurikula", "bentrikulu", "balbula"], ["trikuspide", "mitral", "biriketako balbula", "aorta-balbula"]),
        ["en"] = ("Atrial systole:", "Ventricular systole:", "Diastole:", ["atri", "ventricle", "valve"], ["tricuspid", "mitral", "pulmonary", "aortic"]),
    };

    private static IEnumerable<double> FrameTimes(double from, double to)
    {
        for (var f = (int)Math.Round(from * 30); f < (int)Math.Round(to * 30); f++) yield return f / 30.0;
    }

    private static CaptionTrack Read(string file) => CaptionTrack.Parse(file, File.ReadAllText(AssetPaths.Require(file)));

    private static double VideoSeconds()
    {
        using var capture = new VideoCapture(AssetPaths.Require("video/v6_x264.mp4"));
        return capture.FrameCount / capture.Fps;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_language_has_one_cue_per_phase_timed_to_the_cycle_and_covering_the_video(string language, string file)
    {
        Assert.Equal(CaptionFile.Text(language), File.ReadAllText(AssetPaths.Require(file)).Replace("\r\n", "\n"));
        Assert.Equal(file, Path.GetRelativePath(AssetPaths.Assets, CaptionFile.PathFor(Path.Combine(AssetPaths.Assets, "video/v6_x264.mp4"), language)).Replace('\\', '/'));
        Assert.Equal(file, MoviePlayer.CaptionFileFor("video/v6_x264.mp4", language));

        var cues = Read(file).Cues;
        Assert.Equal(SlowCycle.Spans.Count, cues.Count);
        Assert.Equal(0, cues[0].Start, 3);
        Assert.InRange(cues[^1].End, VideoSeconds() - 1 / 30.0 - 0.001, VideoSeconds() + 0.001);
        var (atrial, ventricular, diastole, _, _) = Words[language];
        for (var i = 0; i < cues.Count; i++)
        {
            var (cue, span) = (cues[i], SlowCycle.Spans[i]);
            Assert.Equal(span.Start, cue.Start, 3);
            Assert.Equal(span.End, cue.End, 3);
            if (i > 0) Assert.Equal(cues[i - 1].End, cue.Start, 3);
            // The cycle the picture draws is in the cue's phase from its first frame to its last.
            foreach (var t in FrameTimes(cue.Start, cue.End))
                Assert.Equal(span.Phase, CardiacCycle.PhaseOf(SlowCycle.PhaseAt(t)));
            Assert.StartsWith(span.Phase switch
            {
                BeatPhase.AtrialSystole => atrial,
                BeatPhase.VentricularSystole => ventricular,
                _ => diastole,
            }, cue.Text);
            // Long enough to read: at most 17 characters a second.
            Assert.True(cue.Text.Length <= 17 * (cue.End - cue.Start), $"{file}: \"{cue.Text}\" is too long for {cue.End - cue.Start} s");
        }
        Assert.Equal([BeatPhase.AtrialSystole, BeatPhase.VentricularSystole, BeatPhase.Diastole], SlowCycle.Spans.Select(s => s.Phase).Distinct());
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_captions_use_the_subjects_terms_and_name_every_valve(string language, string file)
    {
        var text = string.Join(" ", Read(file).Cues.Select(c => c.Text));
        foreach (var term in Words[language].Terms.Concat(Words[language].Valves)) Assert.Contains(term, text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("  ", text);
    }

    /// <summary>What the valves do in each phase, as the captions say and the side panel shows it: the panel calls a
    /// pair open above half open.</summary>
    [Fact]
    public void The_valves_of_the_drawn_cycle_agree_with_what_each_phase_caption_says()
    {
        foreach (var span in SlowCycle.Spans)
        {
            var p = SlowCycle.PhaseAt(span.Midpoint);
            var (av, semilunar) = (CardiacCycle.AtrioventricularOpen(p) > 0.5f, CardiacCycle.SemilunarOpen(p) > 0.5f);
            Assert.Equal(span.Phase switch
            {
                BeatPhase.VentricularSystole => (false, true),
                _ => (true, false),
            }, (av, semilunar));
            foreach (var t in FrameTimes(span.Start, span.End))
            {
                p = SlowCycle.PhaseAt(t);
                // The tricuspid and mitral stay open all through the atria's contraction; the pulmonary and aortic
                // open only while the ventricles contract.
                if (span.Phase == BeatPhase.AtrialSystole) Assert.True(CardiacCycle.AtrioventricularOpen(p) > 0.5f, $"tricuspid and mitral shut at {t:0.00} s");
                if (span.Phase != BeatPhase.VentricularSystole) Assert.True(CardiacCycle.SemilunarOpen(p) < 0.5f, $"pulmonary and aortic open at {t:0.00} s");
                // Never both pairs open at once: the blood would run straight through.
                Assert.False(CardiacCycle.AtrioventricularOpen(p) > 0.5f && CardiacCycle.SemilunarOpen(p) > 0.5f, $"every valve open at {t:0.00} s");
            }
        }
    }

    [Fact]
    public void The_heart_sounds_of_the_video_fall_where_each_ventricular_systole_starts_and_ends()
    {
        var samples = Wav.Read(AssetPaths.Require("video/v6_x264.wav")).Samples;
        double Energy(double from) => samples.Skip((int)(from * 44100)).Take(4410).Average(s => Math.Abs((int)s));
        foreach (var span in SlowCycle.Spans.Where(s => s.Phase == BeatPhase.VentricularSystole))
        {
            var quiet = Energy(span.Midpoint) + 1;
            Assert.True(Energy(span.Start) > 20 * quiet, $"the first sound at {span.Start} s");
            Assert.True(Energy(span.End - 0.02) > 20 * quiet, $"the second sound at {span.End} s");
        }
    }
}
