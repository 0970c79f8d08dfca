namespace CorazonAR.Window.Tests;

/// <summary>Models show the colours their files store in linear light, turned into display colours: read as display
/// colours as they stand, every model comes out dark and muddy.</summary>
public sealed class ModelColourWindowTests
{
    [WindowFact]
    public void The_cover_heart_shows_its_bright_reds_and_blues()
    {
        var run = AppRun.Start("Portada", frames: 151, screenshots: [(150, "cover")]);
        Assert.Equal(0, run.ExitCode);
        using var shot = new Screenshot(run.Shot("cover"));
        // The heart beside the menu. Its muscle and arteries, and its veins, pass these by the thousand; with the
        // stored values shown as they stand only a few hundred pixels do.
        (double X, double Y, double W, double H) heart = (0.805, 0.361, 0.1, 0.25);
        var reds = shot.Count(heart.X, heart.Y, heart.W, heart.H, (r, g, b) => r > 170 && g < 120 && b < 120 && r > g + 60);
        var blues = shot.Count(heart.X, heart.Y, heart.W, heart.H, (r, g, b) => b > 150 && r < 100 && b > r + 60);
        Assert.True(reds > 1000, $"{reds} bright red pixels on the heart");
        Assert.True(blues > 400, $"{blues} bright blue pixels on the heart");
    }

    [WindowFact]
    public void Culling_the_closed_hearts_back_faces_changes_nothing_on_screen()
    {
        // A closed surface hides its far side behind its near one, so skipping the faces turned away must give the
        // same picture. Culling the wrong side shows the heart's back, seen through its front.
        // Without the simulator's noise and lighting swing the tracker settles on the same pose in every run; with
        // them two runs of the same build differ by about 0.6 from pose alone.
        const string pictureInView = "30 key T";
        string[] camera = ["--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"];
        var culled = AppRun.Start("Actividad01", pictureInView, [(90, "heart")], frames: 91, extraArgs: camera);
        var both = AppRun.Start("Actividad01", pictureInView, [(90, "heart")], frames: 91, extraArgs: [.. camera, "--Window:BothSides=true"]);
        Assert.Equal(0, culled.ExitCode);
        Assert.Equal(0, both.ExitCode);
        using var a = new Screenshot(culled.Shot("heart"));
        using var b = new Screenshot(both.Shot("heart"));
        (double X, double Y, double W, double H) heart = (0.39, 0.1, 0.21, 0.52);
        var difference = a.Difference(b, heart.X, heart.Y, heart.W, heart.H);
        Assert.True(difference < 0.5, $"the culled heart differs from the two-sided one by {difference:0.00}");
        // And the heart is there to compare.
        Assert.True(a.Count(heart.X, heart.Y, heart.W, heart.H, (r, g, bl) => r > 150 && g < 110 && bl < 110) > 2000);
    }
}
