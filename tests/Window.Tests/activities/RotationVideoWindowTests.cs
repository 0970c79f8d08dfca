namespace CorazonAR.Window.Tests.Activities;

/// <summary>Turning a model by dragging across it, and the video button of activity 3, in the real window with the
/// simulated camera (T brings the picture into view; the models stand at the screen's centre in its starting view).</summary>
public sealed class RotationVideoWindowTests
{
    // A steady simulated picture (no sensor noise, no changing room light) so screenshots compare the content.
    private static readonly string[] Sim = ["--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"];

    [WindowFact]
    public void A_drag_across_the_heart_turns_it_and_leaves_the_rest_of_the_view_alone()
    {
        var drag = string.Join('\n', Enumerable.Range(0, 20).Select(i => $"{201 + i} move {640 + i * 12} 300"));
        var run = AppRun.Start("Actividad01", $"""
            60 key T
            200 down 640 300
            {drag}
            222 up 880 300
            """, [(195, "before"), (240, "after")], frames: 245, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("info: hola", run.Log);
        Assert.Contains(run.Log, l => l == "info: 2.4"); // 12 pixels a frame x 0.1 x speed 2
        using var before = new Screenshot(run.Shot("before"));
        using var after = new Screenshot(run.Shot("after"));
        var atModel = before.Difference(after, 0.4, 0.2, 0.2, 0.45);
        var atDesk = before.Difference(after, 0.02, 0.05, 0.12, 0.12);
        Assert.True(atModel > atDesk * 2 + 3, $"the heart turned ({atModel}) while the desk stayed ({atDesk})");
    }

    [WindowFact]
    public void The_video_button_plays_the_video_edge_to_edge_and_the_activity_comes_back_after_it()
    {
        var run = AppRun.Start("Actividad03", """
            60 key T
            200 click 640 517
            430 key Escape
            """, [(190, "activity"), (420, "video"), (500, "back")], frames: 505, extraArgs: Sim);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("info: Video playback completed.", run.Log);
        using var activity = new Screenshot(run.Shot("activity"));
        using var video = new Screenshot(run.Shot("video"));
        using var back = new Screenshot(run.Shot("back"));
        Assert.True(activity.Difference(video) > 20, "the video replaced the activity's view");
        // Aspect fill of a 16:9 video on a 16:9 window: picture right up to every edge, no black bars.
        foreach (var (x, y, w, h) in new[] { (0.0, 0.0, 1.0, 0.02), (0.0, 0.98, 1.0, 0.02), (0.0, 0.0, 0.02, 1.0), (0.98, 0.0, 0.02, 1.0) })
            Assert.True(video.Detail(x, y, w, h) > 3 || video.Mean(x, y, w, h).R + video.Mean(x, y, w, h).G + video.Mean(x, y, w, h).B > 30,
                $"the video reaches the edge at ({x}, {y})");
        Assert.True(back.Difference(activity, 0.02, 0.72, 0.12, 0.12) < 15, "the activity's camera view is back");
    }
}
