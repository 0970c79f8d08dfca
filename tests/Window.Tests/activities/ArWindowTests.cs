namespace CorazonAR.Window.Tests.Activities;

/// <summary>The AR activities in the real window with the simulated camera, which starts with the printed picture
/// out of view; the key T brings it in (a press made while the camera is still starting is kept). With the picture
/// in view the camera image (a wooden desk) fills the screen and the heart stands on the picture, at the screen's
/// centre in the simulator's starting view.</summary>
public sealed class ArWindowTests
{
    // A steady simulated picture (no sensor noise, no changing room light) so screenshots compare the content.
    private static readonly string[] Sim = ["--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"];

    private static bool IsGuidance(Screenshot s)
    {
        var c = s.Mean(0.05, 0.05, 0.2, 0.2);
        return c.R < 60 && c.G < 60 && c.B < 80;
    }

    private static bool IsDesk(Screenshot s)
    {
        // The top-left corner: clear of the overlays' panels and buttons in every activity.
        var c = s.Mean(0.02, 0.05, 0.12, 0.12);
        return c.R > 90 && c.R > c.B * 1.4;
    }

    [WindowFact]
    public void Activity_1_shows_its_guidance_until_the_picture_comes_into_view_then_the_heart_on_it()
    {
        var run = AppRun.Start("Actividad01", "60 key T", [(40, "guidance"), (250, "inview")], frames: 255, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("info: camera: simulated camera", run.Log);
        using var guidance = new Screenshot(run.Shot("guidance"));
        using var inView = new Screenshot(run.Shot("inview"));
        Assert.True(IsGuidance(guidance), "the guidance box covers the screen");
        Assert.True(guidance.Detail(0.3, 0.48, 0.4, 0.1) > 10, "with the activity's title");
        Assert.True(guidance.Detail(0.25, 0.7, 0.51, 0.2) > 10, "and the hand");
        Assert.True(IsDesk(inView), "the camera image shows");
        var heart = inView.Mean(0.42, 0.3, 0.16, 0.3);
        Assert.True(heart.R > heart.G * 1.6 || heart.B > heart.G * 1.3, $"the heart's red and blue vessels stand at the centre: {heart}");
    }

    [WindowFact]
    public void Activity_2_beats_goes_faster_on_its_button_and_a_tap_swaps_the_heart()
    {
        // In view from frame ~60; the heart beats (31 frames a beat at 7); the faster button sits at (0.95 W, 0.85 H);
        // the heart at the centre catches the tap.
        var run = AppRun.Start("Actividad02", """
            60 key T
            240 click 1216 612
            300 click 640 250
            """, [(200, "phase1"), (215, "phase2"), (290, "whole"), (330, "half")], frames: 335, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        using var phase1 = new Screenshot(run.Shot("phase1"));
        using var phase2 = new Screenshot(run.Shot("phase2"));
        using var whole = new Screenshot(run.Shot("whole"));
        using var half = new Screenshot(run.Shot("half"));
        Assert.True(IsDesk(phase1));
        // The model's own saturated reds and blues: camera noise does not move pixels in or out of them.
        static bool Model(byte r, byte g, byte b) => (r > 110 && g < 50 && b < 50) || (b > 90 && r < 50 && g < 60);
        var relaxed = phase1.Count(0.3, 0.15, 0.4, 0.6, Model);
        var contracted = phase2.Count(0.3, 0.15, 0.4, 0.6, Model);
        Assert.True(Math.Abs(relaxed - contracted) > 0.01 * Math.Max(relaxed, contracted),
            $"half a beat apart the heart's outline changed: {relaxed} against {contracted} pixels");
        var atDesk = phase1.Difference(phase2, 0.02, 0.05, 0.12, 0.12);
        var rates = run.Log.Where(l => l.StartsWith("info: Text2: ")).Select(l => l["info: Text2: ".Length..]).Distinct().ToList();
        Assert.Equal(["7", "7.5"], rates);
        Assert.True(whole.Detail(0.9, 0.8, 0.1, 0.2) > 20, "the beat buttons show with the whole heart");
        Assert.True(half.Detail(0.9, 0.8, 0.1, 0.2) < whole.Detail(0.9, 0.8, 0.1, 0.2) - 10, "they go with the half heart");
        Assert.True(whole.Difference(half, 0.4, 0.2, 0.2, 0.4) > atDesk + 2, "the model changed");
    }
}
