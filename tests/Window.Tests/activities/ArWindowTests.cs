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
        // The lower-left corner above the help bar: clear of the overlays' panels and buttons in every activity.
        var c = s.Mean(0.02, 0.72, 0.12, 0.12);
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
    public void Under_the_guidance_of_activity_3_neither_its_hearts_nor_its_labels_show()
    {
        // In view from about frame 60; hidden again at 200: extended tracking for a moment (frame 203), then no pose.
        var run = AppRun.Start("Actividad03", "60 key T\n200 key T", [(40, "start"), (190, "inview"), (203, "extended"), (250, "lost")],
            frames: 255, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        using var inView = new Screenshot(run.Shot("inview"));
        using var extended = new Screenshot(run.Shot("extended"));
        using var lost = new Screenshot(run.Shot("lost"));
        using var start = new Screenshot(run.Shot("start"));
        Assert.True(IsDesk(inView));
        // The label "Corazón sano" at the top left, and the row of hearts across the middle.
        (double X, double Y, double W, double H) label = (0.02, 0.17, 0.17, 0.064), hearts = (0.26, 0.35, 0.48, 0.2);
        Assert.True(inView.Detail(label.X, label.Y, label.W, label.H) > 20, "in view the label shows");
        foreach (var (name, shot) in new[] { ("extended", extended), ("lost", lost), ("start", start) })
        {
            Assert.True(IsGuidance(shot), $"{name}: the guidance shows");
            var detail = shot.Detail(label.X, label.Y, label.W, label.H);
            Assert.True(detail < 4, $"{name}: the label shows through the guidance (detail {detail:F1})");
        }
        var through = extended.Difference(lost, hearts.X, hearts.Y, hearts.W, hearts.H);
        Assert.True(through < 2, $"extended tracking: the hearts show through the guidance ({through:F1} a channel)");
    }

    [WindowTheory]
    [InlineData("60 click 640 691")]  // on 1280x720 the band holds the line (y about 664) and the button below it
    [InlineData("60 key S")]
    public void A_camera_that_cannot_open_is_told_under_the_guidance_and_the_simulated_camera_takes_over(string choice)
    {
        var run = AppRun.Start("Actividad01", choice + "\n90 key T", [(40, "failed"), (250, "simulated")], frames: 255,
            extraArgs: ["--camera", "file:/nonexistent/camara.mp4", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("warning: camera: video file not found: /nonexistent/camara.mp4", run.Log);
        Assert.Contains(run.Log, l => l.StartsWith("info: camera: simulated camera, chosen by the user"));
        using var failed = new Screenshot(run.Shot("failed"));
        using var simulated = new Screenshot(run.Shot("simulated"));
        Assert.True(IsGuidance(failed));
        Assert.True(failed.Detail(0.3, 0.905, 0.4, 0.03) > 15, "the line under the guidance is written");
        var button = failed.Mean(0.42, 0.945, 0.16, 0.025);
        Assert.True(button.R > 150 && button.R > button.G * 2, $"the red button: {button}");
        Assert.True(IsDesk(simulated), "the simulated camera's desk");
        var heart = simulated.Mean(0.42, 0.3, 0.16, 0.3);
        Assert.True(heart.R > heart.G * 1.6 || heart.B > heart.G * 1.3, $"the heart on the picture: {heart}");
    }

    [WindowFact]
    public void On_the_real_clock_the_heartbeat_activity_is_drawn_at_30_frames_a_second()
    {
        // 31 frames a beat: about 58 beats a minute at 30 frames a second, 116 at 60.
        var run = AppRun.Start("Actividad02", "10 key T", frames: 120, extraArgs: Sim, dt: null);
        Assert.Equal(0, run.ExitCode);
        var ran = run.Log.Single(l => l.StartsWith("info: ran 120 frames in "));
        var seconds = double.Parse(ran["info: ran 120 frames in ".Length..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(seconds >= 3.6, $"120 frames took {seconds:F2} s, faster than 30 a second");
    }

    [WindowFact]
    public void Activity_2_beats_goes_faster_on_its_button_and_a_tap_swaps_the_heart()
    {
        // In view from frame ~60; the heart beats (31 frames a beat at 7); the faster button sits at about
        // (0.94 W, 0.8 H), lifted above the help bar;
        // the heart at the centre catches the tap.
        var run = AppRun.Start("Actividad02", """
            60 key T
            240 click 1208 578
            300 click 640 250
            """, [(200, "phase1"), (215, "phase2"), (290, "whole"), (330, "half")], frames: 335, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        using var phase1 = new Screenshot(run.Shot("phase1"));
        using var phase2 = new Screenshot(run.Shot("phase2"));
        using var whole = new Screenshot(run.Shot("whole"));
        using var half = new Screenshot(run.Shot("half"));
        Assert.True(IsDesk(phase1));
        // The model's own reds (muscle, arteries) and blues (veins): well apart from the desk's browns, so the camera's
        // picture does not move pixels in or out of them.
        static bool Model(byte r, byte g, byte b) => (r > 120 && g < 95 && b < 100 && r - g > 70) || (b > 140 && b - r > 50);
        var relaxed = phase1.Count(0.3, 0.15, 0.4, 0.6, Model);
        var contracted = phase2.Count(0.3, 0.15, 0.4, 0.6, Model);
        Assert.True(Math.Abs(relaxed - contracted) > 0.01 * Math.Max(relaxed, contracted),
            $"half a beat apart the heart's outline changed: {relaxed} against {contracted} pixels");
        var atDesk = phase1.Difference(phase2, 0.02, 0.72, 0.12, 0.12);
        var rates = run.Log.Where(l => l.StartsWith("info: Text2: ")).Select(l => l["info: Text2: ".Length..]).Distinct().ToList();
        Assert.Equal(["7", "7.5"], rates);
        Assert.True(whole.Detail(0.9, 0.8, 0.1, 0.2) > 20, "the beat buttons show with the whole heart");
        Assert.True(half.Detail(0.9, 0.8, 0.1, 0.2) < whole.Detail(0.9, 0.8, 0.1, 0.2) - 10, "they go with the half heart");
        Assert.True(whole.Difference(half, 0.4, 0.2, 0.2, 0.4) > atDesk + 2, "the model changed");
    }

    [WindowFact]
    public void The_heartbeat_s_sounds_are_captioned_in_words_the_one_just_heard_bright()
    {
        // In view from frame ~60; over 35 frames (a beat is 31) both a "lub" and a "dub" are heard.
        var frames = Enumerable.Range(0, 8).Select(i => 200 + 5 * i).ToList();
        var run = AppRun.Start("Actividad02", "60 key T", frames.Select(f => (f, $"beat{f}")), frames: 240, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Log, l => l == "info: caption: the heartbeat's sounds in words");
        // The bright, bold line of the sound just heard: the upper line is "lub", the lower "dub".
        static bool Bright(byte r, byte g, byte b) => r > 220 && g > 170 && b < 150 && r - b > 90;
        var heard = new HashSet<string>();
        foreach (var f in frames)
        {
            using var shot = new Screenshot(run.Shot($"beat{f}"));
            var box = shot.Mean(0.42, 0.8, 0.44, 0.06);
            Assert.True(box.R < 110 && box.G < 90, $"frame {f}: the caption's dark backing above the hint, not the bare desk ({box})");
            int upper = shot.Count(0.42, 0.79, 0.44, 0.037, Bright), lower = shot.Count(0.42, 0.827, 0.44, 0.037, Bright);
            Assert.True(Math.Max(upper, lower) > 150 && Math.Min(upper, lower) < 0.15 * Math.Max(upper, lower), $"frame {f}: one line bright ({upper} against {lower} pixels)");
            heard.Add(upper > lower ? "lub" : "dub");
        }
        Assert.Equal(["dub", "lub"], heard.Order());
    }
}
