/*
 * Runs the program in-process without a window and checks its exit code, both output streams and
 * the files it leaves. Tests go through Run, which puts fixed arguments for a headless run with
 * the simulated camera before the test's own, hands the program two string writers in place of the
 * console, and returns what they caught as lines. The temporary folder ties a test together: the
 * input scripts it writes, the data folder "datos" with the log, and the snapshots it reads back
 * all lie there.
 */
using System.Text.Json;
using CorazonAR.App.Hosting;

namespace CorazonAR.App.Tests.Hosting;

/// <summary>Whole headless runs of the program: where its messages go, its data folder's log and its scene snapshots.</summary>
[Collection(ClassWideState.Name)]
public sealed class AppRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so a case starts with
    /// an empty folder and the log it reads holds its own run only.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("corazon-run-").FullName;

    /// <summary>
    /// On Windows a file still held open makes this delete throw, so a run has to close its log and
    /// snapshots before it returns.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string InFolder(string name) => Path.Combine(_folder, name);

    private sealed record Outcome(int Code, string[] Out, string[] Err);

    /// <summary>
    /// The test's arguments come after the fixed ones. Three frames are asked for only when the
    /// test names no count, so a test that needs a later frame must pass --frames itself.
    /// </summary>
    private Outcome Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var all = new List<string> { "--headless", "--data-dir", InFolder("datos"), "--camera", "sim" };
        all.AddRange(args);
        if (!all.Contains("--frames")) all.AddRange(["--frames", "3"]);
        var code = AppRunner.Run(CommandLine.Parse(all), stdout, stderr);
        // Dropping empty pieces removes the one after the last newline, so a silent stream gives
        // an empty array; trimming the carriage return makes the lines compare alike on Windows
        // and elsewhere.
        static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        return new Outcome(code, Lines(stdout), Lines(stderr));
    }

    [Fact]
    public void A_missing_scene_is_told_on_standard_error_once_and_standard_output_stays_empty()
    {
        var run = Run("--scene", "NoSuchScene");

        Assert.Equal(AppRunner.ExitBadInput, run.Code);
        Assert.Empty(run.Out);
        Assert.StartsWith("error: no scene named \"NoSuchScene\"", Assert.Single(run.Err));
    }

    [Fact]
    public void With_the_log_on_standard_output_problems_still_reach_standard_error_exactly_once()
    {
        // Two separate problems are provoked, a missing scene and a setting that is not a number,
        // so the streams are compared over more than one line.
        var run = Run("--scene", "NoSuchScene", "--log", "-", "--Camera:SimulatorNoise=mucho");

        Assert.Contains(run.Out, l => l.StartsWith("info: ", StringComparison.Ordinal));
        Assert.Contains(run.Out, l => l.StartsWith("error: no scene named", StringComparison.Ordinal));
        // Compares the whole sequence, so order and count must match too. The two checks after it
        // are still needed: a line doubled on both streams would pass this one.
        Assert.Equal(run.Out.Where(l => !l.StartsWith("info: ", StringComparison.Ordinal)), run.Err);
        Assert.Single(run.Err, l => l.Contains("no scene named"));
        Assert.Single(run.Err, l => l.Contains("\"Camera:SimulatorNoise\" must be a number"));
    }

    [Fact]
    public void A_healthy_start_writes_nothing_on_standard_error()
    {
        var run = Run("--scene", "Inicio");

        Assert.Equal(AppRunner.ExitOk, run.Code);
        Assert.Empty(run.Err);
        Assert.Empty(run.Out);
        var log = File.ReadAllText(InFolder("datos/corazon-ar.log"));
        // Finding this line shows the log was really written; otherwise the check for no errors
        // would also pass on an empty file.
        Assert.Contains("info: registration is off", log);
        Assert.DoesNotContain("error:", log);
    }

    /// <summary>
    /// "folder" and "none" in the middle column are markers telling the test what to create; any
    /// other text is written to the file as the script itself.
    /// </summary>
    public static TheoryData<string, string, string> BadScripts => new()
    {
        // what --input names, how it is made, what the message says
        { "carpeta", "folder", "is a folder" },
        { "no-existe.txt", "none", "no such file" },
        { "teclas.txt", "0 key Esc", "unknown key \"Esc\"" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void An_unusable_input_script_is_a_bad_argument_naming_the_option(string name, string content, string reason)
    {
        var path = InFolder(name);
        if (content == "folder") Directory.CreateDirectory(path);
        else if (content != "none") File.WriteAllText(path, content);

        var run = Run("--scene", "Inicio", "--input", path);

        Assert.Equal(AppRunner.ExitBadInput, run.Code);
        var error = Assert.Single(run.Err);
        Assert.StartsWith("error: --input", error);
        Assert.Contains(name, error);
        Assert.Contains(reason, error);
        // .NET reports opening a folder as a file as access denied, which would mislead the user,
        // so that wording must not come through.
        Assert.DoesNotContain("denied", error);
    }

    /// <summary>
    /// A change is listed only when the state differs from a window that starts off. In the second
    /// row nothing is logged at the start, then F11 at frame 2 gives "on" and at frame 4 "off"; in
    /// the third the setting gives "on" first, so F11 at frame 3 gives "off".
    /// </summary>
    public static TheoryData<string, string?, string[], string?> FullScreenRuns => new()
    {
        // the setting, F11's frames in a script, the window changes asked for, the error
        { "--Window:FullScreen=true", null, ["on"], null },
        { "--Window:FullScreen=False", "2 key F11\n4 key F11", ["on", "off"], null },
        { "--Window:FullScreen=true", "3 key F11", ["on", "off"], null },
        { "--Window:FullScreen=sí", null, [], "configuration error: \"Window:FullScreen\" must be true or false, not \"sí\"; full screen stays off" },
        { "--Window:FullScreen=", "2 key F11", ["on"], null },
    };

    [Theory]
    [MemberData(nameof(FullScreenRuns))]
    public void Full_screen_follows_the_setting_at_the_start_and_the_key_F11_after(string setting, string? script, string[] changes, string? error)
    {
        // Six frames leave room for the latest scripted key, at frame 4, and the log goes to
        // standard output because the changes are read from its info lines.
        var args = new List<string> { "--scene", "Inicio", "--frames", "6", "--log", "-", setting };
        if (script != null)
        {
            File.WriteAllText(InFolder("f11.txt"), script);
            args.AddRange(["--input", InFolder("f11.txt")]);
        }
        var run = Run([.. args]);

        Assert.Equal(AppRunner.ExitOk, run.Code);
        Assert.Equal(changes.Select(c => $"info: full screen: {c}"), run.Out.Where(l => l.StartsWith("info: full screen", StringComparison.Ordinal)));
        if (error == null) Assert.Empty(run.Err);
        else Assert.Equal("error: " + error, Assert.Single(run.Err));
    }

    [Fact]
    public void A_snapshot_past_the_last_frame_is_warned_about()
    {
        // The run ends after 5 frames, so frame 9 never comes: that is a warning with a normal
        // exit code, and no file is made.
        var run = Run("--scene", "Inicio", "--frames", "5", "--snapshot", $"9:{InFolder("tarde.json")}");

        Assert.Equal(AppRunner.ExitOk, run.Code);
        var warning = Assert.Single(run.Err);
        Assert.StartsWith("warning: frame 9", warning);
        Assert.Contains("--frames", warning);
        Assert.False(File.Exists(InFolder("tarde.json")));
    }

    [Fact]
    public void Snapshots_hold_the_live_cover_at_the_end_of_their_frames()
    {
        // Each snapshot argument is a frame number, a colon and a path. The folder "s" is not made
        // here, so the run has to create it.
        var run = Run("--scene", "Portada", "--frames", "40", "--snapshot", $"1:{InFolder("s/uno.json")}", "--snapshot", $"40:{InFolder("s/cuarenta.json")}");

        Assert.Equal(AppRunner.ExitOk, run.Code);
        Assert.Empty(run.Err);
        using var first = JsonDocument.Parse(File.ReadAllText(InFolder("s/uno.json")));
        using var last = JsonDocument.Parse(File.ReadAllText(InFolder("s/cuarenta.json")));
        Assert.Equal(1, first.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(40, last.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal("Portada", last.RootElement.GetProperty("scene").GetString());
        var objects = last.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Single with a condition demands exactly one match, so a second object at this path fails
        // the test as surely as a missing one.
        var button = Assert.Single(objects, o => o.GetProperty("path").GetString() == "Canvas/Menu/BotonActividad1");
        Assert.True(button.GetProperty("active").GetBoolean());
        Assert.Contains("Button", button.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal(3, button.GetProperty("position").GetArrayLength());
        Assert.Equal(objects.Count, objects.Select(o => o.GetProperty("path").GetString()).Distinct().Count() + DuplicatePaths(objects));
    }

    /// <summary>Copies made at run time may share a name; every other path is unique.</summary>
    private static int DuplicatePaths(List<JsonElement> objects) =>
        objects.GroupBy(o => o.GetProperty("path").GetString()).Sum(g => g.Count() - 1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Per_frame_lines_stay_out_of_the_data_folders_log_unless_asked_for(bool asked)
    {
        var args = new List<string> { "--scene", "Portada", "--frames", "30" };
        if (asked) args.Add("--Log:PerFrameLines=true");
        var run = Run([.. args]);

        Assert.Equal(AppRunner.ExitOk, run.Code);
        var log = File.ReadAllLines(InFolder("datos/corazon-ar.log"));
        // Expected in both cases, so the run without the option cannot pass merely because nothing
        // was logged.
        Assert.Contains("info: scene loaded: Portada", log);
        Assert.Equal(asked, log.Any(l => l.StartsWith("info: Text2: ", StringComparison.Ordinal)));
    }
}
