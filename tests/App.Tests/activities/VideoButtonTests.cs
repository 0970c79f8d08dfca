/*
 * Tests the `Escena_04` button, which plays a video and logs a line once playback is over. `Rig`
 * places the button in front of a camera, and `Tap` sends a real pointer press through it.
 * `VideoScriptedPlayer` lets a test decide when playback ends, so the frames between that moment
 * and the log line can be counted. Other tests call `OnPress` or the task directly, remove the
 * button in mid-wait, leave the player out, or use the real player with no video on disk.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Video;

namespace CorazonAR.App.Tests.activities;

public sealed class VideoButtonTests
{
    private const string Completed = "Video playback completed.";

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The player is registered before the button exists; passing null leaves the service
        /// missing, which one test relies on. The final step lets the new objects go through a
        /// first frame before any press.
        /// </summary>
        public Rig(IMoviePlayer? player)
        {
            Player = player;
            Engine = new HeadlessEngine(componentAssemblies: [typeof(Escena_04).Assembly]);
            if (player != null) Engine.Engine.Services.Register(player);
            var camera = Engine.World.CreateObject("ARCamera");
            // From z = -10 the camera looks straight at the collider at the origin, so the screen
            // centre (640, 360) hits the button.
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AddComponent(new Camera());
            var button = Engine.World.CreateObject("BotonVideo");
            button.AddComponent(new BoxCollider());
            Button = button.AddComponent<Escena_04>();
            Engine.Step();
        }

        public HeadlessEngine Engine { get; }
        public IMoviePlayer? Player { get; }
        public Escena_04 Button { get; }

        public int CompletedLines => Engine.Log.Lines.Count(l => l.Text == Completed);

        /// <summary>Presses the button in the next frame and steps that frame.</summary>
        public void Tap()
        {
            // The down event falls in the frame stepped here and the up event in the one after,
            // which runs when the test steps again. Stopping at the press frame lets tests count
            // frame ends from it.
            var frame = Engine.Engine.Time.FrameCount + 1;
            Engine.Host.Script.Add(frame, new ScriptEvent("down", new Vector2(640, 360), ""));
            Engine.Host.Script.Add(frame + 1, new ScriptEvent("up", new Vector2(640, 360), ""));
            Engine.Step();
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void A_press_plays_the_packaged_video_full_screen_with_controls_on_black_aspect_filled()
    {
        var player = new VideoScriptedPlayer();
        using var rig = new Rig(player);

        rig.Tap();

        var call = Assert.Single(player.Calls);
        Assert.Equal("v6_x264.mp4", call.Path);
        Assert.Equal(new Color(0, 0, 0, 1), call.Background);
        Assert.Equal(MovieControlMode.Full, call.Controls);
        Assert.Equal(MovieScalingMode.AspectFill, call.Scaling);
    }

    [Fact]
    public void The_log_line_comes_once_two_frame_ends_after_the_player_finished()
    {
        var player = new VideoScriptedPlayer();
        using var rig = new Rig(player);
        rig.Tap();

        // Thirty frames with playback still open show that the task waits for the player and not
        // for a fixed time.
        rig.Engine.Step(30);
        Assert.Equal(0, rig.CompletedLines);

        player.EndCurrent();
        rig.Engine.Step(); // the wait ends; the first frame end passes
        Assert.Equal(0, rig.CompletedLines);
        rig.Engine.Step(); // the second frame end
        Assert.Equal(1, rig.CompletedLines);
        rig.Engine.Step(10);
        Assert.Equal(1, rig.CompletedLines);
    }

    [Fact]
    public void A_playback_that_fails_at_once_still_logs_after_two_frame_ends()
    {
        using var rig = new Rig(new VideoScriptedPlayer { FailAtOnce = true });

        rig.Tap(); // the press frame's end is the first
        Assert.Equal(0, rig.CompletedLines);
        rig.Engine.Step();
        Assert.Equal(1, rig.CompletedLines);
    }

    [Fact]
    public void Each_press_after_a_playback_plays_again_and_logs_again()
    {
        var player = new VideoScriptedPlayer();
        using var rig = new Rig(player);

        for (var round = 1; round <= 3; round++)
        {
            rig.Tap();
            // The first of these frames delivers the pending up event, so the next round starts
            // with a fresh press. The three frames after the end cover the two frame ends the log
            // line needs.
            rig.Engine.Step(5);
            player.EndCurrent();
            rig.Engine.Step(3);
            Assert.Equal(round, player.Calls.Count);
            Assert.Equal(round, rig.CompletedLines);
        }
    }

    [Fact]
    public void Presses_do_not_wait_for_a_running_task()
    {
        var player = new VideoScriptedPlayer();
        using var rig = new Rig(player);

        // Called directly with no frame in between, so both tasks start while the first playback
        // is still open.
        rig.Button.OnPress();
        rig.Button.OnPress();
        Assert.Equal(2, player.Calls.Count);

        // `EndCurrent` would finish the last playback alone, so both are finished by hand; each
        // task then logs its own line.
        foreach (var p in player.Playbacks) p.Finish(MovieEnd.Completed);
        rig.Engine.Step(3);
        Assert.Equal(2, rig.CompletedLines);
    }

    [Fact]
    public void The_task_runs_nothing_until_it_is_started()
    {
        var player = new VideoScriptedPlayer();
        using var rig = new Rig(player);

        // Creating the task must not run its body. The first `MoveNext` runs it up to its first
        // wait, which is where the player is called, and returns true because the task has not
        // ended.
        var task = rig.Button.PlayStreamingVideo("otro.mp4");
        Assert.Empty(player.Calls);

        Assert.True(task.MoveNext());
        Assert.Equal("otro.mp4", Assert.Single(player.Calls).Path);
    }

    [Fact]
    public void Leaving_the_scene_ends_a_waiting_task_without_its_log_line()
    {
        var player = new VideoScriptedPlayer();
        using var rig = new Rig(player);
        rig.Tap();

        rig.Engine.World.Destroy(rig.Button.SceneObject);
        // The step comes before the playback ends, so the removal has taken effect while the task
        // is still waiting. A task that outlived its button would log in the later frames.
        rig.Engine.Step();
        player.EndCurrent();
        rig.Engine.Step(3);

        Assert.Equal(0, rig.CompletedLines);
    }

    [Fact]
    public void Without_a_movie_player_the_error_is_logged_and_the_task_still_completes()
    {
        using var rig = new Rig(null);

        rig.Tap();
        rig.Engine.Step();

        // The error names the video that could not be played, and the missing player counts as a
        // finished playback, so the task goes on to its log line.
        Assert.Contains(rig.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("v6_x264.mp4"));
        Assert.Equal(1, rig.CompletedLines);
    }

    [Fact]
    public void With_the_real_player_a_missing_video_ends_at_once_with_an_error_naming_it()
    {
        // A fresh directory under a unique name holds no video and cannot clash with a parallel
        // run.
        var assets = Path.Combine(Path.GetTempPath(), "corazon-novideo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        try
        {
            // Declared inside the `try`, so the engine is disposed before the `finally` block
            // deletes the directory it reads from.
            using var engine = new HeadlessEngine(assetsRoot: assets, componentAssemblies: [typeof(Escena_04).Assembly]);
            var player = VideoServices.Register(engine.Engine);
            var button = engine.World.CreateObject("BotonVideo").AddComponent<Escena_04>();
            engine.Step();

            button.OnPress();
            Assert.False(player.IsPlaying);
            // The press came between frames, so two full steps are needed for the two frame ends.
            // With `Tap` the press frame's own end counts as the first.
            engine.Step(2);

            var lines = engine.Log.Lines;
            var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
            Assert.Contains("video/v6_x264.mp4", error.Text);
            // The completion line must be the last one, which puts it after the error.
            Assert.Equal(Completed, lines[^1].Text);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }
}
