/*
 * Covers captions from parsing to drawing. The first tests give text straight to CaptionTrack; the
 * others put caption files beside a fixture video, play it in a player rig and read the caption,
 * the file in use, the warnings and the drawn texts. The player looks for a file of the language
 * in use, then for the plain one, which holds the Spanish captions. A broken file costs the
 * captions but does not stop the video. Captions follow the engine's steps, so a test must step
 * before it reads them.
 */
using System.Text;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Video;

namespace CorazonAR.Platform.Tests.Video;

/// <summary>Captions from a WebVTT file beside the video: what is read, what a broken file reports, and the caption
/// the player shows at each moment of the fixture video (20 frames at 10 a second).</summary>
public sealed class VideoCaptionTests
{
    [Fact]
    public void Cues_are_read_with_names_settings_notes_and_several_lines()
    {
        var track = CaptionTrack.Parse("video/v.vtt", """
            WEBVTT

            NOTE a note for whoever edits the file

            uno
            00:00.000 --> 00:00.500 line:80%
            Sístole auricular

            00:00:00.500 --> 00:01.250
            Sístole ventricular:
            se cierran la tricúspide y la mitral
            """);
        // The note, the cue name "uno" and the setting after the first time are not captions: two
        // cues remain, and their text holds none of these. Times are accepted with or without
        // hours.
        Assert.Equal(2, track.Cues.Count);
        Assert.Equal("Sístole auricular", track.TextAt(0.2));
        // 0.5 is both the end of the first cue and the start of the second. The second wins,
        // because a cue includes its start and excludes its end; for the same reason nothing is
        // shown at 1.25.
        Assert.Equal("Sístole ventricular:\nse cierran la tricúspide y la mitral", track.TextAt(0.5));
        Assert.Null(track.TextAt(1.25));
    }

    [Theory]
    [InlineData("00:00.000 --> 00:01.000\nhola", "line 1: a caption file starts with \"WEBVTT\"")]
    [InlineData("WEBVTT\n\n00:00.000 -> 00:01.000\nhola", "line 3: expected \"start --> end\"")]
    [InlineData("WEBVTT\n\n00:00,000 --> 00:01.000\nhola", "line 3: \"00:00,000\" is not a time")]
    [InlineData("WEBVTT\n\n00:02.000 --> 00:01.000\nhola", "line 3: the cue ends before it starts")]
    [InlineData("WEBVTT\n\n00:00.000 --> 00:01.000\n", "a cue without text")]
    public void A_broken_file_names_itself_and_the_line(string text, string expected)
    {
        var e = Assert.Throws<VideoException>(() => CaptionTrack.Parse("video/v.vtt", text));
        // The name passed to Parse leads the message, so whoever reads the log knows which file to
        // open.
        Assert.StartsWith("video/v.vtt: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_player_shows_the_caption_of_the_moment_and_none_without_a_file()
    {
        using var video = new VideoFixture();
        // The caption file takes the video's name with the extension .vtt. Its cues leave a gap
        // from 0.9 to 1.0 to test a moment without a caption.
        video.WriteFile(Path.ChangeExtension(video.Name, ".vtt"), Encoding.UTF8.GetBytes("WEBVTT\n\n00:00.000 --> 00:00.900\nPrimera\n\n00:01.000 --> 00:02.000\nSegunda\n"));
        using var rig = new VideoPlayerRig(video.Root);
        rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
        var seen = new List<(double, string?)>();
        // The video lasts two seconds; the limit of 200 steps keeps the test from running forever
        // if playback does not end.
        for (var i = 0; i < 200 && rig.Player.IsPlaying; i++)
        {
            rig.Engine.Step();
            seen.Add((rig.Player.Position, rig.Player.Caption));
        }
        Assert.All(seen.Where(s => s.Item1 < 0.9), s => Assert.Equal("Primera", s.Item2));
        Assert.All(seen.Where(s => s.Item1 is >= 0.9 and < 1.0), s => Assert.Null(s.Item2));
        Assert.All(seen.Where(s => s.Item1 is >= 1.0 and < 2.0), s => Assert.Equal("Segunda", s.Item2));
        // The checks above also pass on an empty selection, so this one proves that playback
        // really reached the second cue.
        Assert.Contains(seen, s => s.Item2 == "Segunda");
        // Playback is over by now, and the last caption must not linger.
        Assert.Null(rig.Player.Caption);
    }

    [Fact]
    public void A_broken_caption_file_is_named_and_the_video_plays_without_captions()
    {
        using var video = new VideoFixture();
        video.WriteFile(Path.ChangeExtension(video.Name, ".vtt"), "no es un archivo de subtítulos"u8.ToArray());
        using var rig = new VideoPlayerRig(video.Root);
        var playback = rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
        rig.Engine.Step(3);
        Assert.True(rig.Player.IsPlaying);
        Assert.Null(rig.Player.Caption);
        var warning = Assert.Single(rig.Engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("video/muestra.vtt: line 1", warning.Text);
        Assert.False(playback.IsFinished);
    }

    /// <summary>
    /// The cue runs for five seconds, longer than the two-second video, so its text is due at
    /// whatever moment a test looks.
    /// </summary>
    private static byte[] Cue(string text) => Encoding.UTF8.GetBytes($"WEBVTT\n\n00:00.000 --> 00:05.000\n{text}\n");

    /// <summary>
    /// Keeps only the player's own warnings, so that one from another part of the engine does not
    /// upset the counts.
    /// </summary>
    private static List<string> PlayerWarnings(VideoPlayerRig rig) =>
        rig.Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("movie player:", StringComparison.Ordinal)).Select(l => l.Text).ToList();

    /// <summary>
    /// A warning is due only when the language's own file is missing and the Spanish one steps in,
    /// as for "eu". With neither file, as for "gl", the video simply has no captions and nothing is
    /// logged.
    /// </summary>
    public static TheoryData<string, string[], string?, string?> LanguageChoices => new()
    {
        // language in use, caption files beside the video, the file read, the missing file a warning names
        { "en", ["muestra.vtt", "muestra.en.vtt"], "video/muestra.en.vtt", null },
        { "es", ["muestra.vtt", "muestra.en.vtt"], "video/muestra.vtt", null },
        { "eu", ["muestra.vtt", "muestra.en.vtt"], "video/muestra.vtt", "video/muestra.eu.vtt" },
        { "ca", ["muestra.ca.vtt"], "video/muestra.ca.vtt", null },
        { "gl", ["muestra.en.vtt"], null, null },
    };

    [Theory]
    [MemberData(nameof(LanguageChoices))]
    public void The_language_in_use_picks_its_caption_file_and_falls_back_to_the_Spanish_one(string language, string[] files, string? read, string? missing)
    {
        using var video = new VideoFixture();
        // Each file's caption is its own file name, so the caption shown reveals which file was
        // read.
        foreach (var file in files) video.WriteFile(file, Cue(file));
        using var rig = new VideoPlayerRig(video.Root);
        rig.Engine.Engine.Texts.Use(language);

        rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
        rig.Engine.Step(3);

        Assert.Equal(read, rig.Player.CaptionFile);
        Assert.Equal(read == null ? null : Path.GetFileName(read), rig.Player.Caption);
        var warnings = PlayerWarnings(rig);
        if (missing == null) Assert.Empty(warnings);
        else
        {
            var warning = Assert.Single(warnings);
            // The warning has to name both the file that is missing and the one used in its place.
            Assert.Contains(missing, warning);
            Assert.Contains("video/muestra.vtt", warning);
        }
    }

    [Fact]
    public void A_missing_language_file_is_warned_about_once_however_often_the_video_plays()
    {
        using var video = new VideoFixture();
        video.WriteFile("muestra.vtt", Cue("Sístole"));
        using var rig = new VideoPlayerRig(video.Root);
        rig.Engine.Engine.Texts.Use("ca");
        // Each round is a complete play and stop, so the file is looked for anew; the single
        // warning at the end shows that the player remembers having reported it.
        for (var i = 0; i < 3; i++)
        {
            rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
            rig.Engine.Step(2);
            Assert.Equal("Sístole", rig.Player.Caption);
            rig.Player.Stop();
        }
        Assert.Contains("video/muestra.ca.vtt", Assert.Single(PlayerWarnings(rig)));
    }

    [Fact]
    public void A_language_switch_while_the_video_plays_switches_its_captions()
    {
        using var video = new VideoFixture();
        video.WriteFile("muestra.vtt", Cue("Sístole"));
        video.WriteFile("muestra.en.vtt", Cue("Systole"));
        using var rig = new VideoPlayerRig(video.Root);
        rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
        rig.Engine.Step(3);
        Assert.Equal("Sístole", rig.Player.Caption);

        // Play is not called again: one step after the switch the running player has to have
        // changed files by itself.
        rig.Engine.Engine.Texts.Use("en");
        rig.Engine.Step();
        Assert.Equal("Systole", rig.Player.Caption);
        Assert.Equal("video/muestra.en.vtt", rig.Player.CaptionFile);
        // The recording draw keeps the texts it is given, which shows that the caption reaches the
        // screen and not just the property.
        var draw = new VideoRecordingDraw(1280, 720);
        rig.Player.Draw(draw);
        Assert.Contains("Systole", draw.Texts);

        // A language without its own file goes back to the Spanish captions.
        rig.Engine.Engine.Texts.Use("gl");
        rig.Engine.Step();
        Assert.Equal("Sístole", rig.Player.Caption);
        Assert.True(rig.Player.IsPlaying);
    }

    [Fact]
    public void A_broken_caption_file_is_shown_in_place_of_the_captions_naming_the_file_and_the_line()
    {
        using var video = new VideoFixture();
        video.WriteFile("muestra.vtt", Cue("Sístole"));
        // "00:00:xx" is not a time, and it stands on the third line, after the header and the
        // blank line.
        video.WriteFile("muestra.en.vtt", Encoding.UTF8.GetBytes("WEBVTT\n\n00:00.000 --> 00:00:xx\nSystole\n"));
        using var rig = new VideoPlayerRig(video.Root);
        rig.Engine.Engine.Texts.Use("en");
        var playback = rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
        rig.Engine.Step(3);

        Assert.True(rig.Player.IsPlaying);
        Assert.False(playback.IsFinished);
        // A good Spanish file lies beside the broken one, yet it is not used: the fallback is for
        // a missing file, not for a broken one.
        Assert.Null(rig.Player.Caption);
        Assert.Null(rig.Player.CaptionFile);
        Assert.Contains("video/muestra.en.vtt: line 3", Assert.Single(PlayerWarnings(rig)));
        var draw = new VideoRecordingDraw(1280, 720);
        rig.Player.Draw(draw);
        // The viewer sees the same file and line as the log, under a Spanish heading even though
        // the language in use is "en".
        var shown = Assert.Single(draw.Texts, t => t.Contains("video/muestra.en.vtt: line 3", StringComparison.Ordinal));
        Assert.StartsWith("No se pueden mostrar los subtítulos\n", shown);
        Assert.True(rig.Player.FramesShown > 0);
    }
}
