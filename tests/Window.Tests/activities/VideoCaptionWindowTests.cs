using System.Text.Json;

namespace CorazonAR.Window.Tests.Activities;

/// <summary>The video of activity 3 in the real window shows the captions of the language in use: the player's
/// caption (read from a scene snapshot) is the first cue of that language's caption file, and a caption band is drawn
/// above the controls in the picture.</summary>
public sealed class VideoCaptionWindowTests
{
    private static readonly string[] Sim = ["--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"];

    /// <summary>The text of the first cue of a caption file in the repository's assets.</summary>
    private static string FirstCue(string file)
    {
        var root = CorazonAR.Platform.Hosting.RepositoryPaths.FindAssets();
        var track = CorazonAR.Platform.Video.CaptionTrack.Parse(file, File.ReadAllText(Path.Combine(root, file)));
        return track.Cues[0].Text;
    }

    [WindowTheory]
    [InlineData("en", "video/v6_x264.en.vtt", "Atrial systole:", "1280x720", 517)]
    [InlineData("eu", "video/v6_x264.eu.vtt", "Sistole aurikularra:", "720x1280", 810)]
    [InlineData("es", "video/v6_x264.vtt", "Sístole auricular:", "1280x720", 517)]
    public void The_video_shows_the_captions_of_the_language_in_use(string language, string file, string opening, string size, int buttonY)
    {
        var width = int.Parse(size.Split('x')[0]);
        var folder = ScratchFolders.Create("corazon-window-captions-");
        var snapshot = Path.Combine(folder, "playing.json");
        var run = AppRun.Start("Actividad03", $"""
            60 key T
            200 click {width / 2} {buttonY}
            """, [(190, "activity"), (500, "playing")], frames: 505, size: size,
            extraArgs: [.. Sim, $"--Language={language}", "--snapshot", $"500:{snapshot}"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"info: movie player: captions from {file} (6 cues)", run.Log);
        Assert.DoesNotContain(run.Log, l => l.StartsWith("warning: movie player", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(File.ReadAllText(snapshot));
        var caption = doc.RootElement.GetProperty("caption").GetString();
        Assert.Equal(FirstCue(file), caption);
        Assert.StartsWith(opening, caption);

        // The caption band: dark, with text on it, above where the controls stand; the activity had none there.
        using var activity = new Screenshot(run.Shot("activity"));
        using var playing = new Screenshot(run.Shot("playing"));
        var (x, y, w, h) = size == "1280x720" ? (0.1, 0.76, 0.8, 0.08) : (0.1, 0.77, 0.8, 0.1);
        Assert.True(playing.Detail(x, y, w, h) > 25, $"text on the caption band ({playing.Detail(x, y, w, h):0.0})");
        var band = playing.Mean(x, y, w, h);
        Assert.True(band.R + band.G + band.B < 3 * 140, $"the caption band is dark ({band})");
        Assert.True(activity.Difference(playing, x, y, w, h) > 20, "the caption band replaced the activity's view");
    }
}
