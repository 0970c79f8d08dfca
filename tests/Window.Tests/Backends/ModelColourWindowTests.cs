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
}
