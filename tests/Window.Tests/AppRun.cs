using System.Diagnostics;
using System.Globalization;

namespace CorazonAR.Window.Tests;

/// <summary>One run of the real app in a window under a virtual X display: an input script, screenshots at given
/// frames, the log on standard output. Each run gets its own data folder unless one is passed, inside a scratch
/// folder that the test's case deletes when the test passes. The display number is picked at random among the free
/// ones, so runs started together (other test runs, the bench) do not race for the same display.</summary>
public sealed class AppRun
{
    public required int ExitCode { get; init; }
    public required IReadOnlyList<string> Log { get; init; }
    public required string StdErr { get; init; }
    public required string Folder { get; init; }

    public string Shot(string name) => Path.Combine(Folder, name + ".png");

    public bool Logged(string line) => Log.Contains(line);

    public static AppRun Start(string scene, string? inputScript = null, IEnumerable<(int Frame, string Name)>? screenshots = null,
        int frames = 120, string? dataDir = null, string size = "1280x720", IEnumerable<string>? extraArgs = null, string? dt = "0.0166667",
        IReadOnlyDictionary<string, string>? environment = null, bool virtualDisplay = true, string? screen = null)
    {
        var folder = ScratchFolders.Create("corazon-window-");
        var args = new List<string> { AppDll, "--scene", scene, "--frames", frames.ToString(), "--size", size, "--log", "-",
            "--data-dir", dataDir ?? Path.Combine(folder, "data") };
        if (dt != null) args.AddRange(["--dt", dt]);
        if (inputScript != null)
        {
            var script = Path.Combine(folder, "input.txt");
            File.WriteAllText(script, inputScript);
            args.AddRange(["--input", script]);
        }
        foreach (var (frame, name) in screenshots ?? [])
            args.AddRange(["--screenshot", $"{frame}:{Path.Combine(folder, name + ".png")}"]);
        args.AddRange(extraArgs ?? []);

        // The virtual screen is the window's size unless a test asks for a larger one (full screen, a resize).
        var parts = (screen ?? size).Split('x');
        for (var attempt = 1; ; attempt++)
        {
            var display = FreeDisplayNumber();
            var psi = new ProcessStartInfo(virtualDisplay ? "xvfb-run" : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var launcher = virtualDisplay
                ? new[] { "-n", display.ToString(CultureInfo.InvariantCulture), "-s", $"-screen 0 {parts[0]}x{parts[1]}x24", "dotnet" }
                : [];
            foreach (var a in launcher.Concat(args)) psi.ArgumentList.Add(a);
            foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"the app did not finish {frames} frames in 120 s (files in {folder})");
            }
            // Another run may have taken the same number between the check and the server's start: try another.
            if (virtualDisplay && p.ExitCode != 0 && attempt < 5 && stderr.Result.Contains("already active", StringComparison.Ordinal)) continue;
            return new AppRun
            {
                ExitCode = p.ExitCode,
                Log = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList(),
                StdErr = stderr.Result,
                Folder = folder,
            };
        }
    }

    /// <summary>A display number with neither a lock file nor a socket, drawn at random from a wide range.</summary>
    private static int FreeDisplayNumber()
    {
        for (var i = 0; i < 100; i++)
        {
            var n = Random.Shared.Next(200, 4200);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
        throw new InvalidOperationException("no free X display number found");
    }

    /// <summary>The app in its own build folder (built through the project reference): the copy beside the tests
    /// would run with the tests' dependency list, which leaves out what the web server's framework supplies.</summary>
    private static string AppDll
    {
        get
        {
            var testsBin = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            var marker = Path.Combine("tests", "Window.Tests", "bin");
            var at = testsBin.LastIndexOf(marker, StringComparison.Ordinal);
            if (at < 0) throw new InvalidOperationException($"cannot find the app's build folder from {testsBin}");
            var app = Path.Combine(testsBin[..at], "src", "App", "bin", testsBin[(at + marker.Length + 1)..], "CorazonAR.dll");
            return File.Exists(app) ? app : throw new FileNotFoundException("the app is not built", app);
        }
    }
}
