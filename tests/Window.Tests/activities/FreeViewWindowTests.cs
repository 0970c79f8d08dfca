namespace CorazonAR.Window.Tests.Activities;

/// <summary>The free 3D view in the real window: opened from the guidance screen without any picture, it shows the
/// activity on a neutral grey, turns with the arrow keys, zooms with two fingers, opens a part's card on a tap, and
/// gives way to the camera once the simulated camera's picture comes into view (key T). Full screen (F11 or the
/// setting) fills the monitor and the view lays itself out at its size.</summary>
public sealed class FreeViewWindowTests
{
    private static readonly string[] Sim = ["--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"];

    // At the right, between the top labels and the middle ones, clear of every activity's buttons and labels.
    private static readonly (double X, double Y, double W, double H) Clear = (0.88, 0.27, 0.1, 0.1);

    private static bool IsNeutral(Screenshot s)
    {
        var c = s.Mean(Clear.X, Clear.Y, Clear.W, Clear.H);
        return c.R > 90 && Math.Abs(c.R - c.B) < 25 && Math.Abs(c.R - c.G) < 25;
    }

    [WindowTheory]
    [InlineData("Actividad01")]
    [InlineData("Actividad02")]
    [InlineData("Actividad03")]
    [InlineData("Actividad04")]
    public void The_3D_view_opens_without_a_picture_turns_and_returns_to_the_camera_when_the_picture_comes_into_view(string scene)
    {
        var run = AppRun.Start(scene, """
            20 key V
            70 key Right
            72 key Right
            74 key Right
            76 key Right
            130 key T
            """, [(15, "guidance"), (60, "free"), (110, "turned"), (235, "camera")], frames: 240, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("info: free view: on", run.Log);
        Assert.Contains("info: free view: off, the picture came into view", run.Log);
        using var guidance = new Screenshot(run.Shot("guidance"));
        using var free = new Screenshot(run.Shot("free"));
        using var turned = new Screenshot(run.Shot("turned"));
        using var camera = new Screenshot(run.Shot("camera"));

        // The red button under the guidance's sentence and just above the hand, on 1280x720 from 0.635 H to 0.69 H.
        var button = guidance.Mean(0.44, 0.65, 0.12, 0.03);
        Assert.True(button.R > 150 && button.R > button.G * 2, $"the button to the 3D view: {button}");
        Assert.True(IsNeutral(free), "a neutral background, neither the guidance nor a desk");
        Assert.True(free.Detail(0.25, 0.2, 0.5, 0.6) > 10, "the activity's content shows on it");
        var moved = free.Difference(turned, 0.25, 0.15, 0.5, 0.6);
        Assert.True(moved > 3, $"the arrows turned the view ({moved:F1} a channel)");
        Assert.True(free.Detail(0.01, 0.78, 0.2, 0.14) > 10, "the buttons back to the camera and to reset the view");
        var desk = camera.Mean(Clear.X, Clear.Y, Clear.W, Clear.H);
        Assert.True(desk.R > 90 && desk.R > desk.B * 1.4, $"the camera's desk is back: {desk}");
    }

    private static bool IsCard((double R, double G, double B) c) => c.B > c.R * 1.5 && c.R < 50 && c.B < 90;

    [WindowFact]
    public void A_tap_on_a_part_in_the_3D_view_opens_its_card_and_a_tap_on_the_background_closes_it()
    {
        var run = AppRun.Start("Actividad01", """
            20 key V
            60 click 640 300
            130 click 300 450
            """, [(55, "view"), (120, "card"), (165, "closed")], frames: 170, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("info: free view: on", run.Log);
        using var view = new Screenshot(run.Shot("view"));
        using var card = new Screenshot(run.Shot("card"));
        using var closed = new Screenshot(run.Shot("closed"));
        // Beside the heart, at the right: the card's dark blue panel with its text, on the grey before and after.
        var side = (X: 0.66, Y: 0.4, W: 0.3, H: 0.2);
        Assert.True(IsNeutral(view), "the 3D view, no picture");
        Assert.False(IsCard(view.Mean(side.X, side.Y, side.W, side.H)), "no card before the tap");
        Assert.True(IsCard(card.Mean(side.X, side.Y, side.W, side.H)), $"the card beside the heart: {card.Mean(side.X, side.Y, side.W, side.H)}");
        Assert.True(card.Detail(side.X, side.Y, side.W, side.H) > 10, "with its text");
        Assert.False(IsCard(closed.Mean(side.X, side.Y, side.W, side.H)), "closed by the tap on the background");
        Assert.True(closed.Difference(view, side.X, side.Y, side.W, side.H) < 3, "the grey shows there again");
        Assert.True(closed.Difference(view, 0.3, 0.15, 0.4, 0.6) < 3, "a tap, not a drag: the view did not turn");
    }

    /// <summary>The model's saturated reds and blues, apart from the grey, the dark bands and the white text.</summary>
    private static int ModelPixels(Screenshot s) =>
        s.Count(0.22, 0.1, 0.56, 0.85, (r, g, b) => r > g + 60 || b > g + 60);

    [WindowFact]
    public void Two_fingers_spreading_on_the_3D_view_draw_the_model_larger()
    {
        // From 120 pixels apart to 320 across ten frames: the heart drawn about 2.7 times as wide.
        var pinch = string.Join("\n", Enumerable.Range(0, 11).Select(k => $"{60 + k} touch {580 - 10 * k} 330 {700 + 10 * k} 330"));
        var run = AppRun.Start("Actividad01", $"20 key V\n{pinch}\n75 touch up\n", [(55, "before"), (100, "after")],
            frames: 105, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        using var before = new Screenshot(run.Shot("before"));
        using var after = new Screenshot(run.Shot("after"));
        var (small, large) = (ModelPixels(before), ModelPixels(after));
        Assert.True(small > 10_000, $"the heart shows before the pinch ({small} pixels)");
        Assert.True(large > small * 2.5, $"the heart grew from {small} to {large} pixels");
        Assert.True(IsNeutral(after), "still the 3D view");
    }

    [WindowFact]
    public void Full_screen_fills_the_monitor_from_the_setting_and_F11_gives_the_window_back_each_laid_out_at_its_size()
    {
        var run = AppRun.Start("Actividad01", "20 key V\n60 key F11\n", [(50, "full"), (95, "window")], frames: 100,
            size: "960x540", screen: "1280x720", extraArgs: [.. Sim, "--Window:FullScreen=true"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["info: full screen: on", "info: full screen: off"], run.Log.Where(l => l.StartsWith("info: full screen")));
        using var full = new Screenshot(run.Shot("full"));
        using var window = new Screenshot(run.Shot("window"));
        Assert.Equal((1280, 720), (full.Width, full.Height));
        Assert.Equal((960, 540), (window.Width, window.Height));
        // The red button back to the camera sits where the layout puts it for each size.
        foreach (var (shot, w, h) in new[] { (full, 1280, 720), (window, 960, 540) })
        {
            var back = CorazonAR.Platform.Tracking.FreeViewPanel.Layout(w, h).Back;
            var c = shot.Mean((back.X + 0.1 * back.Width) / w, (back.Y + 0.15 * back.Height) / h, 0.8 * back.Width / w, 0.2 * back.Height / h);
            Assert.True(c.R > 150 && c.R > c.G * 2, $"the button back to the camera at {w}x{h}: {c}");
            Assert.True(IsNeutral(shot), $"the grey of the 3D view at {w}x{h}");
        }
    }
}
