namespace CorazonAR.Window.Tests;

/// <summary>Where no window can be opened the app says why in one line and exits with a code, never a crash.</summary>
public sealed class WindowStartTests
{
    public static TheoryData<string, string, int, string> Cases() => new()
    {
        // Mesa reports the version it is told to: an OpenGL older than the window needs.
        { "old OpenGL", "MESA_GL_VERSION_OVERRIDE=2.1", 2, "error: the window needs OpenGL 3.3, and the display" },
        // A display number no server listens on.
        { "unreachable display", "DISPLAY=:3917", 1, "error: the display :3917 cannot be reached" },
        { "no display", "DISPLAY=", 1, "error: no display to open the window on: DISPLAY is not set" },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void Without_a_usable_display_the_app_says_so_and_exits(string what, string variable, int exitCode, string message)
    {
        var (key, value) = variable.Split('=') is [var k, var v] ? (k, v) : throw new ArgumentException(variable);
        var run = AppRun.Start("Inicio", frames: 5, environment: new Dictionary<string, string> { [key] = value },
            virtualDisplay: key != "DISPLAY");
        Assert.True(exitCode == run.ExitCode, $"{what}: exit {run.ExitCode}, standard error: {run.StdErr}");
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.StartsWith(message, lines[0]);
    }

    [WindowFact]
    public void Many_windows_starting_at_once_all_open_and_close_cleanly()
    {
        // The start-up check once crashed now and then when several apps started side by side.
        var runs = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8)
            .Select(_ => AppRun.Start("Inicio", frames: 10)).ToList();
        Assert.All(runs, r => Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}"));
    }
}
