/*
 * Pins how the text that steers a run is read: CommandLine.Parse turns an argument array into
 * options, and InputScript.Parse turns script lines into pointer, touch, key, typed text and
 * resize state for a given frame. Both refuse bad input with a FormatException, and the tests hold
 * them to useful wording in the message, not just to the type. A scene name is the exception: it
 * passes parsing and fails only once AppRunner runs, so that case is tested through the exit code
 * and the printed error.
 */
using CorazonAR.App.Hosting;
using CorazonAR.Platform.Input;

namespace CorazonAR.App.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        // The lone "-" after --log is taken as that option's value, not as another option.
        var cli = CommandLine.Parse(["--scene", "Portada", "--headless", "--frames", "30", "--dt", "0.02", "--size", "800x480",
            "--data-dir", "d", "--log", "-", "--camera", "sim", "--Registration:Endpoint=https://h/correo/prueba_nuvaro.php", "--Language=eu"]);
        // Comparing one tuple shows all the values together on failure; "800x480" has to come
        // apart as width 800 and height 480.
        Assert.Equal(("Portada", true, 30L, 0.02f, 800, 480, "d", "-", "sim"),
            (cli.Scene, cli.Headless, cli.Frames, cli.Dt, cli.Width, cli.Height, cli.DataDir, cli.LogTarget, cli.Camera));
        // Arguments of the form --Name=value are kept whole and in order. The app's own options do
        // not take that form: "--frames=30" is refused below.
        Assert.Equal(["--Registration:Endpoint=https://h/correo/prueba_nuvaro.php", "--Language=eu"], cli.Settings);
    }

    [Fact]
    public void The_layout_check_runs_headless_with_a_default_number_of_frames()
    {
        var cli = CommandLine.Parse(["--check-layout", "--scene", "Portada", "--size", "720x1280"]);
        // Neither --headless nor --frames is given here, so both values come from --check-layout
        // itself.
        Assert.Equal((true, true, LayoutCheckRun.DefaultFrames, 720, 1280), (cli.CheckLayout, cli.Headless, cli.Frames, cli.Width, cli.Height));
        // A frame count that is given wins over the default.
        Assert.Equal(60L, CommandLine.Parse(["--check-layout", "--frames", "60"]).Frames);
        Assert.Throws<FormatException>(() => CommandLine.Parse(["--check-layout", "--screenshot", "5:a.png"]));
    }

    [Fact]
    public void Screenshots_repeat()
    {
        var cli = CommandLine.Parse(["--screenshot", "5:a.png", "--screenshot", "10:dir/b.png"]);
        // The part before the colon is the frame and the rest is the path, so "10:dir/b.png" gives
        // 10 and "dir/b.png", in the order given.
        Assert.Equal([(5L, "a.png"), (10L, "dir/b.png")], cli.Screenshots);
    }

    /// <summary>
    /// Some rows fail for the combination and not for a single word: --headless is refused for want
    /// of --frames, and the row that has both is refused for its screenshot. The rest cover a
    /// missing value, a number out of range such as frame 0, a malformed pair and an unknown
    /// option.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--headless")]
    [InlineData("--size", "12")]
    [InlineData("--dt", "-1")]
    [InlineData("--screenshot", "x:a.png")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "1:a.png")]
    [InlineData("--bogus")]
    [InlineData("--frames=30")]
    [InlineData("--track", "photo.png")]
    [InlineData("--snapshot", "0:a.json")]
    [InlineData("--snapshot", "5")]
    public void Bad_arguments_are_refused_with_a_reason(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    /// <summary>
    /// "webcam:-1" is a valid integer and still refused, so the check covers the range as well as
    /// the digits.
    /// </summary>
    [Theory]
    [InlineData("bogus", "unknown camera")]
    [InlineData("webcam:abc", "not a webcam number")]
    [InlineData("webcam:-1", "not a webcam number")]
    [InlineData("file:", "file path is missing")]
    public void A_camera_that_names_nothing_is_a_bad_argument(string camera, string reason)
    {
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(["--camera", camera]));
        Assert.Contains(reason, e.Message);
        // Besides the particular reason, the message lists the accepted forms, so changing the
        // camera syntax means changing this text too.
        Assert.Contains("auto, sim, webcam:N or file:PATH", e.Message);
    }

    /// <summary>
    /// Parsing opens nothing: a video path that does not exist passes. "SIM" shows that case is
    /// ignored when matching, while the value is handed on as typed.
    /// </summary>
    [Theory]
    [InlineData("auto")]
    [InlineData("SIM")]
    [InlineData("webcam:2")]
    [InlineData("file:/no/such/video.mp4")]
    public void Cameras_are_checked_for_form_only(string camera) =>
        Assert.Equal(camera, CommandLine.Parse(["--camera", camera]).Camera);

    [Theory]
    [InlineData("--target", "objetivo.png")]
    [InlineData("--target-width", "0.2")]
    public void Target_options_without_track_are_refused(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(args));
        // The message has to name the option that is missing, not only the one that was given.
        Assert.Contains("--track", e.Message);
    }

    [Fact]
    public void Snapshots_repeat_beside_screenshots()
    {
        // The two options are interleaved to show that each fills its own list without disturbing
        // the order of the other.
        var cli = CommandLine.Parse(["--snapshot", "600:a.json", "--screenshot", "5:a.png", "--snapshot", "36000:b/c.json"]);
        Assert.Equal([(600L, "a.json"), (36000L, "b/c.json")], cli.Snapshots);
        Assert.Equal([(5L, "a.png")], cli.Screenshots);
    }

    [Fact]
    public void A_bad_scene_name_in_a_headless_run_exits_with_code_2()
    {
        var data = Path.Combine(Path.GetTempPath(), "corazon-cli-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        // With "--log -" the error is expected in the first writer; the second one is thrown away.
        var code = AppRunner.Run(CommandLine.Parse(["--headless", "--frames", "2", "--scene", "NoSuchScene", "--data-dir", data, "--log", "-"]), output, TextWriter.Null);
        Assert.Equal(AppRunner.ExitBadInput, code);
        Assert.Contains("error: no scene named \"NoSuchScene\"", output.ToString());
        // Deleting a folder that does not exist throws, so this line also needs the failed run to
        // have created its data folder.
        Directory.Delete(data, true);
    }
}

public sealed class InputScriptTests
{
    [Fact]
    public void Click_is_a_press_then_a_release_one_frame_later()
    {
        var script = InputScript.Parse("""
            # a comment
            3 click 100 200
            5 key Escape
            6 type hola ñandú
            7 resize 720 1280
            """);
        // The click on frame 3 holds the pointer on that frame alone: frame 2 is still up and
        // frame 4 is up again.
        Assert.False(script.StateAt(2).Held);
        var down = script.StateAt(3);
        Assert.True(down.Held);
        Assert.Equal(new System.Numerics.Vector2(100, 200), down.Position);
        Assert.False(script.StateAt(4).Held);
        Assert.Equal(["Escape"], script.StateAt(5).Keys);
        // The text after the verb keeps its space and its accented letters.
        Assert.Equal("hola ñandú", script.StateAt(6).Typed);
        // A resize is asked for apart from the pointer state and is null on a frame that has none.
        Assert.Null(script.ResizeAt(6));
        Assert.Equal((720, 1280), script.ResizeAt(7));
    }

    [Fact]
    public void Touch_sets_the_fingers_until_they_lift_and_the_first_finger_is_the_pointer()
    {
        var script = InputScript.Parse("""
            2 touch 100 200 300 200
            4 touch 90 200 310.5 200
            6 touch up
            """);
        // Called for its effect: Touches shows the fingers as of the frame last asked for, so
        // StateAt has to come before each look at it.
        script.StateAt(1);
        Assert.Empty(script.Touches);
        var two = script.StateAt(2);
        Assert.Equal([new(100, 200), new(300, 200)], script.Touches);
        Assert.True(two.Held);
        Assert.Equal(new System.Numerics.Vector2(100, 200), two.Position);
        // Frame 3 has no line of its own, so the two fingers of frame 2 stay down.
        script.StateAt(3);
        Assert.Equal(2, script.Touches.Count);
        var moved = script.StateAt(4);
        Assert.Equal([new(90, 200), new(310.5f, 200)], script.Touches);
        Assert.Equal(new System.Numerics.Vector2(90, 200), moved.Position);
        var lifted = script.StateAt(6);
        Assert.Empty(script.Touches);
        Assert.False(lifted.Held);
        // Lifting leaves the pointer where the first finger last was, (90, 200), instead of moving
        // it to the origin.
        Assert.Equal(new System.Numerics.Vector2(90, 200), lifted.Position);
    }

    /// <summary>
    /// Line numbers count from 1 and include blank lines, so "\n1 down 1" is reported at ":2:". The
    /// long touch row has eleven pairs, one above the limit of ten.
    /// </summary>
    [Theory]
    [InlineData("1 touch", "touch expects X Y for each finger")]
    [InlineData("1 touch 1 2 3", ":1: touch expects X Y")]
    [InlineData("1 touch 1 2 x 4", ":1: expected X Y")]
    [InlineData("1 touch 1 1 2 2 3 3 4 4 5 5 6 6 7 7 8 8 9 9 10 10 11 11", "(1 to 10)")]
    [InlineData("x down 1 2", ":1:")]
    [InlineData("1 jump 1 2", "unknown verb \"jump\" (down, move, up, click, key, type, touch, resize)")]
    [InlineData("\n1 down 1", ":2: expected X Y")]
    [InlineData("1 key", "key needs a name")]
    [InlineData("1 key Esc", ":1: unknown key \"Esc\"")]
    [InlineData("1 key t", "unknown key \"t\"")]
    [InlineData("1 key Shift+A", "known: Enter, Backspace")]
    [InlineData("1 resize 720", ":1: expected X Y")]
    [InlineData("1 resize 0 1280", "whole pixels")]
    [InlineData("1 resize 720.5 1280", "whole pixels")]
    public void Script_errors_name_the_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "s.txt"));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Names are matched exactly: "T" and "Escape" pass, while "t" and "Esc" are refused above. A
    /// combination counts as one name and must itself be known, as Shift+Home is and Shift+A is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("T")]
    [InlineData("Escape")]
    [InlineData("PageDown")]
    [InlineData("F12")]
    [InlineData("7")]
    [InlineData("Ctrl+V")]
    [InlineData("Shift+Home")]
    public void Keys_the_engine_knows_are_taken(string key) =>
        Assert.Equal([key], InputScript.Parse($"2 key {key}").StateAt(2).Keys);
}
