/*
 * Drives the movie player step by step over a small generated video and checks what it shows, how
 * it answers input and how a playback ends. A test makes a VideoFixture for the assets folder and
 * then a VideoPlayerRig over its root; using declarations close in reverse order, so the rig lets
 * go before the folder is deleted. Play hands back a MoviePlayback, the rig's engine steps move
 * time on, and the asserts read the player, that playback and the log. Frame colours tell which
 * picture is up, so order and seeking are checked from pixels.
 */
using System.Numerics;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Video;

namespace CorazonAR.Platform.Tests.Video;

public sealed class VideoPlayerTests
{
    /// <summary>
    /// The limit given to StepUntil, whose result is asserted: a video that never reaches the
    /// awaited state fails the test instead of running on.
    /// </summary>
    private const int MaxFrames = 2000;

    private static MoviePlayback PlayFixture(VideoPlayerRig rig, VideoFixture video, MovieControlMode controls = MovieControlMode.Full) =>
        rig.Player.Play(video.Name, Color.Black, controls, MovieScalingMode.AspectFill);

    /// <summary>
    /// The second column is the text that both the logged error and the notice on screen must
    /// contain. "../scenes/otra.mp4" has to come back as "video/otra.mp4", with the folder part
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("nada.mp4", "video/nada.mp4")]
    [InlineData("roto.mp4", "video/roto.mp4")]                 // a file that is not a video
    [InlineData("vacio.mp4", "video/vacio.mp4")]               // an empty file
    [InlineData("../scenes/otra.mp4", "video/otra.mp4")]       // only the file name counts: never outside the media
    [InlineData("", "no video file named")]
    public void A_missing_or_unreadable_file_ends_at_once_with_an_error_naming_it(string path, string named)
    {
        using var video = new VideoFixture();
        // These two exist but hold no video. "nada.mp4" and "otra.mp4" are not written, so their
        // rows cover the missing file.
        video.WriteFile("roto.mp4", "esto no es un video"u8.ToArray());
        video.WriteFile("vacio.mp4", []);
        using var rig = new VideoPlayerRig(video.Root);

        var playback = rig.Player.Play(path, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);

        // No engine step has run since Play, so the failure has to be settled within the call
        // itself.
        Assert.True(playback.IsFinished);
        Assert.Equal(MovieEnd.Failed, playback.End);
        Assert.False(rig.Player.IsPlaying);
        var error = Assert.Single(rig.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(named, error.Text);
        Assert.Equal(error.Text, playback.Error);

        // The user sees why nothing plays, naming the file, for a few seconds; the scene keeps its input meanwhile.
        Assert.True(rig.Player.IsVisible);
        var draw = new VideoRecordingDraw(1280, 720);
        rig.Player.Draw(draw);
        Assert.Contains("No se pudo reproducir el vídeo", draw.Texts);
        // Texts with the log's "movie player:" prefix don't count, so showing the raw log line
        // would not satisfy this.
        Assert.Contains(draw.Texts, t => t.Contains(named, StringComparison.Ordinal) && !t.StartsWith("movie player:", StringComparison.Ordinal));
        Assert.False(rig.Player.HandleInput(rig.Engine.Engine.Input, 1280, 720));
        // The extra 0.1 s carries the clock past the notice's time, clear of rounding at the exact
        // limit.
        rig.Engine.StepSeconds((float)MoviePlayer.FailureNoticeSeconds + 0.1f);
        Assert.False(rig.Player.IsVisible);
    }

    [Fact]
    public void Plays_every_frame_in_order_then_completes()
    {
        using var video = new VideoFixture();
        using var rig = new VideoPlayerRig(video.Root);
        var playback = PlayFixture(rig, video);
        Assert.True(rig.Player.IsPlaying);
        // 20 frames at 10 a second make 2.0 s.
        Assert.Equal(2.0, rig.Player.Duration, 3);

        var seen = new List<int>();
        // The last texture version read. One picture can stay up over several engine steps, and it
        // is listed only when the version changes; -1 lets the first one in.
        var version = -1;
        Assert.True(rig.Engine.StepUntil(() =>
        {
            if (rig.Player.Texture is { } t && t.Version != version)
            {
                version = t.Version;
                seen.Add(VideoFixture.IndexOf(t.Pixels!));
            }
            return playback.IsFinished;
        }, MaxFrames));

        Assert.Equal(MovieEnd.Completed, playback.End);
        // The list must be exactly 0 to 19, so a dropped, repeated or swapped picture fails here.
        Assert.Equal(Enumerable.Range(0, VideoFixture.Frames), seen);
        Assert.Equal(VideoFixture.Frames, rig.Player.FramesShown);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Text == "movie player: video/muestra.avi ended");
        Assert.False(rig.Player.IsVisible);
    }

    [Fact]
    public void Draws_black_then_the_picture_aspect_filled_with_the_controls_that_hide_after_a_while()
    {
        using var video = new VideoFixture();
        using var rig = new VideoPlayerRig(video.Root);
        PlayFixture(rig, video);
        // Waits for the first picture, since the asserts below need a texture to have been drawn.
        Assert.True(rig.Engine.StepUntil(() => rig.Player.FramesShown > 0, MaxFrames));

        var draw = new VideoRecordingDraw(1024, 768);
        rig.Player.Draw(draw);

        Assert.Equal((new CorazonAR.Platform.Core.Rect(0, 0, 1024, 768), Color.Black), draw.Fills[0]);
        var (rect, texture) = Assert.Single(draw.Textures);
        Assert.Same(rig.Player.Texture, texture);
        // 64x48 and 1024x768 are both 4:3 (1024 / 64 = 768 / 48 = 16), so the picture fills this
        // screen without cropping.
        Assert.Equal(MovieFit.Place(MovieScalingMode.AspectFill, 64, 48, 1024, 768), rect);
        Assert.Contains("0:00 / 0:02", draw.Texts);
    }

    [Fact]
    public void The_controls_hide_after_the_idle_time_and_come_back_on_a_press()
    {
        // 100 frames last 10 s, which leaves room for the idle waits; the usual 20 would be over
        // after 2 s.
        using var video = new VideoFixture(frames: 100);
        using var rig = new VideoPlayerRig(video.Root);
        PlayFixture(rig, video);
        rig.Engine.Step();
        Assert.True(rig.Player.ControlsVisible);

        rig.Player.TogglePause(); // paused: the controls stay
        rig.Engine.StepSeconds((float)MoviePlayer.ControlsHideSeconds + 0.5f);
        Assert.True(rig.Player.ControlsVisible);
        rig.Player.TogglePause();
        // The longer wait while paused hid nothing; once the video runs again, one idle time and a
        // little more must hide the controls.
        rig.Engine.StepSeconds((float)MoviePlayer.ControlsHideSeconds + 0.1f);
        Assert.False(rig.Player.ControlsVisible);
        var draw = new VideoRecordingDraw(1280, 720);
        rig.Player.Draw(draw);
        // The time label is drawn as text along with the controls, so no text at all means they
        // are gone.
        Assert.Empty(draw.Texts);

        rig.ClickNextFrame(new Vector2(640, 300));
        Assert.True(rig.Player.IsPlaying);
        Assert.True(rig.Player.ControlsVisible);
        Assert.False(rig.Player.IsPaused); // the press that shows the controls presses nothing else
    }

    [Fact]
    public void Pause_holds_the_picture_and_the_time_and_play_goes_on()
    {
        using var video = new VideoFixture();
        using var rig = new VideoPlayerRig(video.Root);
        var playback = PlayFixture(rig, video);
        rig.Engine.StepSeconds(0.5f);
        // Taken from the layout for the same 1280x720 screen, so the press still lands if the
        // button is moved.
        var playPause = VideoPlayerRig.CentreOf(MovieControlsLayout.For(1280, 720, MovieControlMode.Full).PlayPause);

        rig.ClickNextFrame(playPause);
        Assert.True(rig.Player.IsPaused);
        var at = rig.Player.Position;
        var shown = rig.Player.FramesShown;
        // Longer than the whole 2 s video: a clock that kept running during the pause would have
        // ended it.
        rig.Engine.StepSeconds(3);
        Assert.Equal(at, rig.Player.Position);
        Assert.Equal(shown, rig.Player.FramesShown);
        Assert.False(playback.IsFinished);

        rig.ClickNextFrame(playPause);
        Assert.False(rig.Player.IsPaused);
        Assert.True(rig.Engine.StepUntil(() => playback.IsFinished, MaxFrames));
        Assert.Equal(MovieEnd.Completed, playback.End);
    }

    [Fact]
    public void Seeking_shows_the_picture_at_the_new_time()
    {
        using var video = new VideoFixture();
        using var rig = new VideoPlayerRig(video.Root);
        var playback = PlayFixture(rig, video);
        Assert.True(rig.Engine.StepUntil(() => rig.Player.FramesShown > 0, MaxFrames));
        // Paused first, so the picture reached by the seek stays up and the position can be
        // compared exactly.
        rig.Player.TogglePause();

        rig.Player.Seek(1.5);

        // 1.5 s at 10 frames a second is frame 15.
        Assert.True(rig.Engine.StepUntil(() => VideoFixture.IndexOf(rig.Player.Texture!.Pixels!) == 15, 300));
        Assert.Equal(1.5, rig.Player.Position, 3);

        // A press on the seek bar's first quarter jumps back.
        var track = MovieControlsLayout.For(1280, 720, MovieControlMode.Full).SeekTrack;
        rig.ClickNextFrame(new Vector2(track.X + track.Width * 0.25f, track.Y + track.Height / 2));
        // A quarter of 2 s is 0.5 s, which is frame 5.
        Assert.True(rig.Engine.StepUntil(() => VideoFixture.IndexOf(rig.Player.Texture!.Pixels!) == 5, 300));
        Assert.False(playback.IsFinished);
    }

    /// <summary>
    /// The last column says whether the action must end the playback. A press away from the buttons
    /// ends it only under CancelOnInput, while escape also works with the controls hidden.
    /// </summary>
    public static TheoryData<MovieControlMode, string, bool> StopCases => new()
    {
        { MovieControlMode.Full, "escape", true },
        { MovieControlMode.Full, "stop button", true },
        { MovieControlMode.Full, "press elsewhere", false },
        { MovieControlMode.Minimal, "escape", true },
        { MovieControlMode.Minimal, "stop button", true },
        { MovieControlMode.Minimal, "press elsewhere", false },
        { MovieControlMode.CancelOnInput, "press elsewhere", true },
        { MovieControlMode.Hidden, "press elsewhere", false },
        { MovieControlMode.Hidden, "escape", true },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void The_user_stops_the_video_with_esc_or_the_stop_button(MovieControlMode mode, string action, bool stops)
    {
        using var video = new VideoFixture();
        using var rig = new VideoPlayerRig(video.Root);
        var playback = PlayFixture(rig, video, mode);
        rig.Engine.Step(3);

        switch (action)
        {
            case "escape": rig.KeyNextFrame("Escape"); break;
            // The stop button is looked up in the layout of the mode under test, not always the
            // full one.
            case "stop button": rig.ClickNextFrame(VideoPlayerRig.CentreOf(MovieControlsLayout.For(1280, 720, mode).Stop)); break;
            default: rig.ClickNextFrame(new Vector2(640, 300)); break;
        }

        Assert.Equal(stops, playback.IsFinished);
        if (stops)
        {
            // Stopped by the user is told apart from Completed, and the player must already be off
            // the screen.
            Assert.Equal(MovieEnd.Stopped, playback.End);
            Assert.False(rig.Player.IsVisible);
            Assert.Contains(rig.Engine.Log.Lines, l => l.Text == "movie player: video/muestra.avi stopped");
        }
    }

    [Fact]
    public void While_playing_the_scene_gets_no_input_and_afterwards_no_stale_press()
    {
        using var video = new VideoFixture();
        using var rig = new VideoPlayerRig(video.Root);
        var input = rig.Engine.Engine.Input;
        var playback = PlayFixture(rig, video);

        // Only a "down" is scripted, with no release, so the button stays held through the steps
        // that follow.
        rig.Engine.Host.Script.Add(rig.NextFrame, new("down", new Vector2(640, 300), ""));
        rig.Engine.Step();
        // The player keeps the press to itself: the scene's input shows the button neither held
        // nor pressed.
        Assert.False(input.PointerHeld);
        Assert.False(input.PointerPressed);
        rig.Engine.Host.Script.Add(rig.NextFrame, new("key", default, "Escape"));
        rig.Engine.Step(); // still held while the player closes
        Assert.True(playback.IsFinished);

        rig.Engine.Step();
        // With the player gone the scene sees the true state of the button again, but only as
        // held.
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerPressed); // the held button is not a new press for the scene
    }

    [Fact]
    public void A_new_play_stops_the_one_on_screen()
    {
        using var video = new VideoFixture();
        using var rig = new VideoPlayerRig(video.Root);
        var first = PlayFixture(rig, video);
        rig.Engine.Step(5);

        var second = PlayFixture(rig, video);

        // Nothing has been stepped since the second Play, so that call itself must end the first
        // playback.
        Assert.Equal(MovieEnd.Stopped, first.End);
        Assert.False(second.IsFinished);
        Assert.True(rig.Engine.StepUntil(() => second.IsFinished, MaxFrames));
        Assert.Equal(MovieEnd.Completed, second.End);
    }
}
