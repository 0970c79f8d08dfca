namespace CorazonAR.Window.Tests.Activities;

/// <summary>The free 3D view in the real window: opened from the guidance screen without any picture, it shows the
/// activity on a neutral grey, turns with the arrow keys, and gives way to the camera once the simulated camera's
/// picture comes into view (key T).</summary>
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

        // The red button between the title and the hand, on 1280x720 at about y = 0.64 H.
        var button = guidance.Mean(0.44, 0.625, 0.12, 0.03);
        Assert.True(button.R > 150 && button.R > button.G * 2, $"the button to the 3D view: {button}");
        Assert.True(IsNeutral(free), "a neutral background, neither the guidance nor a desk");
        Assert.True(free.Detail(0.25, 0.2, 0.5, 0.6) > 10, "the activity's content shows on it");
        var moved = free.Difference(turned, 0.25, 0.15, 0.5, 0.6);
        Assert.True(moved > 3, $"the arrows turned the view ({moved:F1} a channel)");
        Assert.True(free.Detail(0.01, 0.78, 0.2, 0.14) > 10, "the buttons back to the camera and to reset the view");
        var desk = camera.Mean(Clear.X, Clear.Y, Clear.W, Clear.H);
        Assert.True(desk.R > 90 && desk.R > desk.B * 1.4, $"the camera's desk is back: {desk}");
    }
}
