namespace CorazonAR.Window.Tests.Visuals;

/// <summary>The cover's decoration in the real window. With an orthographic size of 5 on a 1280x720 window one world
/// unit is 72 pixels: the clouds drift through y 2 to 4 (the top fifth of the screen), the beating heart icon sits at
/// (-6.6, -3) with a size of 2.4 units (the lower-left corner).</summary>
public sealed class DecorationWindowTests
{
    [WindowFact]
    public void A_second_apart_the_clouds_have_moved_and_the_heart_icon_shows_another_cell()
    {
        var run = AppRun.Start("Portada", null, [(400, "before"), (460, "after")], frames: 465);
        Assert.Equal(0, run.ExitCode);
        using var before = new Screenshot(run.Shot("before"));
        using var after = new Screenshot(run.Shot("after"));
        Assert.True(before.Difference(after, 0.0, 0.08, 1.0, 0.25) > 1.0, "the sky band changed as the clouds drift");
        // The beat's cells differ only by the heart's size, so the change is small but never zero.
        Assert.True(before.Difference(after, 0.06, 0.68, 0.135, 0.24) > 0.2, "the heart icon changed cell");
        Assert.True(before.Difference(after, 0.3, 0.45, 0.4, 0.1) < 0.05, "the menu itself stays put");
    }

    [WindowTheory]
    [InlineData("1280x720")]
    [InlineData("720x1280")]
    public void The_background_fills_the_window(string size)
    {
        // Shot once the menu's entries are over: the buttons fly in across the corners.
        var run = AppRun.Start("Portada", null, [(200, "cover")], frames: 202, size: size);
        using var shot = new Screenshot(run.Shot("cover"));
        foreach (var (x, y) in new[] { (0.0, 0.0), (0.95, 0.0), (0.0, 0.95), (0.95, 0.95), (0.47, 0.47) })
        {
            var c = shot.Mean(x, y, 0.05, 0.05);
            // The fitted sky picture is light blue to white; the camera's own colour behind it is a dark navy.
            Assert.True(c.B > 170 && c.R + c.G + c.B > 450 || c.R > 150, $"{size}: at ({x}, {y}) the colour {c} is not the sky");
        }
    }
}
