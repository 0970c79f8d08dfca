using System.Diagnostics;
using System.Globalization;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.Bench.Groups;

/// <summary>The app in its window at 1280x720 on one virtual X display that this group starts, against a bare
/// Raylib-cs program drawing the same scene's models, a full-screen picture and three lines of text
/// (<see cref="Baseline.BareWindow"/>). Each frame figure: 120 frames of warm-up, then the median over 600.
///  - baseline_ms.SCENE: the bare program's frame time, uncapped;
///  - ratio.SCENE: the app's uncapped frame time (every frame drawn whole, no pacing, no AR draw cap; AR scenes with
///    the picture in view through the simulated camera, from the first frame that draws their models) over the baseline's, the two runs one after the other, in
///    three rounds (the median is told);
///  - main_ms.SCENE: the app's main-thread CPU per frame up to the buffer swap, in that uncapped run;
///  - baseline_main_ms.SCENE: the same for the bare program: under a software OpenGL driver most of it is the
///    driver's own work on the models' vertices, which no program drawing them escapes;
///  - fps.Actividad02, fps.Actividad03: frames drawn a second as shipped, over 10 s (the AR views' fixed 30; the
///    heartbeat lesson's 31 frames a beat last about a second at that rate);
///  - idle_cpu_pct.Inicio and .Registro, cpu_pct.Portada: the app process's CPU (all threads, the software
///    renderer's included) over 20 s of wall time as shipped, once entry effects have ended;
///  - load_before, load_after: the machine's one-minute load average around the group, for reading the rest.</summary>
public sealed class WindowBench : IBenchGroup
{
    private const int WarmUp = 120;
    private const int Measured = 600;
    private const int Rounds = 3;
    private static readonly string[] Scenes = ["Inicio", "Portada", "LoadingScene", "Actividad01", "Actividad02", "Actividad03", "Actividad04", "Registro"];

    public string Name => "window";

    public void Run(Action<string, double, string> report)
    {
        report("load_before", Load(), "loadavg");
        var display = $":{Random.Shared.Next(4300, 4900)}";
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x720x24 -nolisten tcp")
        { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })
            ?? throw new InvalidOperationException("Xvfb did not start");
        var folder = Path.Combine(Path.GetTempPath(), "corazon-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            WaitForDisplay(display);
            var assets = RepositoryPaths.FindAssets();
            foreach (var scene in Scenes)
            {
                // Rounds of the two, one after the other, so a change in the machine's load falls on both alike;
                // each figure is the median over the rounds.
                var baselines = new List<double>();
                var ratios = new List<double>();
                var mains = new List<double>();
                var baselineMains = new List<double>();
                for (var round = 0; round < Rounds; round++)
                {
                    var bare = Baseline(assets, scene, display, folder);
                    var baseline = Median(bare.Select(f => f.WallMs).ToList());
                    var app = App(scene, display, folder, uncapped: true, frames: WarmUp + Measured);
                    baselines.Add(baseline);
                    baselineMains.Add(Median(bare.Select(f => f.MainMs).ToList()));
                    ratios.Add(Median(app.Select(f => f.WallMs).ToList()) / baseline);
                    mains.Add(Median(app.Select(f => f.MainMs).ToList()));
                }
                report($"baseline_ms.{scene}", Median(baselines), "ms");
                report($"ratio.{scene}", Median(ratios), "x");
                report($"main_ms.{scene}", Median(mains), "ms");
                report($"baseline_main_ms.{scene}", Median(baselineMains), "ms");
            }

            report("fps.Actividad02", ShippedFps("Actividad02", display, folder), "fps");
            report("fps.Actividad03", ShippedFps("Actividad03", display, folder), "fps");

            report("idle_cpu_pct.Inicio", ProcessCpu("Inicio", display, folder), "%");
            report("idle_cpu_pct.Registro", ProcessCpu("Registro", display, folder), "%");
            report("cpu_pct.Portada", ProcessCpu("Portada", display, folder), "%");
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
            try { Directory.Delete(folder, true); } catch (IOException) { }
            report("load_after", Load(), "loadavg");
        }
    }

    private static double Load()
    {
        try { return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { return double.NaN; }
    }

    private static void WaitForDisplay(string display)
    {
        var socket = $"/tmp/.X11-unix/X{display.TrimStart(':')}";
        for (var i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
        if (!File.Exists(socket)) throw new InvalidOperationException($"the virtual display {display} did not come up");
    }

    private static List<(double WallMs, double MainMs)> Baseline(string assets, string scene, string display, string folder)
    {
        var output = Path.Combine(folder, "baseline.txt");
        var psi = Start(Path.Combine(AppContext.BaseDirectory, "CorazonAR.Bench.dll"), display,
            ["--baseline", assets, scene, (WarmUp + Measured).ToString(CultureInfo.InvariantCulture), output]);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the baseline did not start");
        Finish(p, "the baseline");
        return File.ReadAllLines(output).Skip(WarmUp).Select(l => l.Split(' '))
            .Select(c => (double.Parse(c[0], CultureInfo.InvariantCulture), double.Parse(c[1], CultureInfo.InvariantCulture))).ToList();
    }

    /// <summary>Frames the AR views may take to find the picture after it comes into view: uncapped, the tracker
    /// needs a second or two of wall time, hundreds of such frames.</summary>
    private const int FindingFrames = 1200;

    private static List<(double WallMs, double MainMs, bool Drawn)> App(string scene, string display, string folder, bool uncapped, int frames)
    {
        var log = Path.Combine(folder, "frames.txt");
        var ar = IsAr(scene);
        var args = AppArgs(scene, folder, frames + (ar ? FindingFrames : 0));
        args.Add($"--Window:FrameLog={log}");
        if (uncapped) args.Add("--Window:Uncapped=true");
        using var p = Process.Start(Start(Path.Combine(AppContext.BaseDirectory, "CorazonAR.dll"), display, args))
            ?? throw new InvalidOperationException("the app did not start");
        Finish(p, "the app");
        var rows = File.ReadAllLines(log).Select(l => l.Split(' '))
            .Select(c => (WallMs: double.Parse(c[0], CultureInfo.InvariantCulture), MainMs: double.Parse(c[1], CultureInfo.InvariantCulture),
                Drawn: c[2] == "1", Meshes: int.Parse(c[3], CultureInfo.InvariantCulture))).ToList();
        // An AR view is measured from when it follows the picture and draws its models, not while it looks for it.
        var start = ar ? rows.FindIndex(f => f.Meshes > 0) : 0;
        if (start < 0) throw new InvalidOperationException($"{scene}: the picture was never followed in {rows.Count} frames");
        var measured = rows.Skip(start).Take(frames).Select(f => (f.WallMs, f.MainMs, f.Drawn)).ToList();
        if (measured.Count < frames) throw new InvalidOperationException($"{scene}: the picture was followed only from frame {start}");
        return uncapped ? measured.Skip(WarmUp).ToList() : measured;
    }

    private static bool IsAr(string scene) => scene.StartsWith("Actividad", StringComparison.Ordinal);

    /// <summary>As shipped: frames drawn a second over 10 s of wall time after the warm-up.</summary>
    private static double ShippedFps(string scene, string display, string folder)
    {
        var shipped = App(scene, display, folder, uncapped: false, frames: WarmUp + 660);
        double wall = 0;
        var drawn = 0;
        foreach (var f in shipped.Skip(WarmUp))
        {
            if (wall >= 10_000) break;
            wall += f.WallMs;
            if (f.Drawn) drawn++;
        }
        return drawn / (wall / 1000);
    }

    /// <summary>CPU of the app process over 20 s, started 6 s after its first frame so entry effects have played.</summary>
    private static double ProcessCpu(string scene, string display, string folder)
    {
        using var p = Process.Start(Start(Path.Combine(AppContext.BaseDirectory, "CorazonAR.dll"), display, AppArgs(scene, folder, 60 * 120)))
            ?? throw new InvalidOperationException("the app did not start");
        try
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null && !line.Contains("first frame drawn", StringComparison.Ordinal)) { }
            _ = p.StandardOutput.ReadToEndAsync();
            Thread.Sleep(6000);
            p.Refresh();
            var cpu0 = p.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            Thread.Sleep(20_000);
            p.Refresh();
            var cpu = (p.TotalProcessorTime - cpu0).TotalSeconds;
            return 100 * cpu / wall.Elapsed.TotalSeconds;
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(10_000);
        }
    }

    private static List<string> AppArgs(string scene, string folder, int frames)
    {
        var data = Path.Combine(folder, "data-" + Guid.NewGuid().ToString("N"));
        var args = new List<string> { "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--log", "-", "--data-dir", data };
        // Opened alone, the loading screen goes on to the cover after 1.5 s of engine time; at a thousandth of a
        // second a frame, the measured frames are all of the loading screen.
        if (scene == "LoadingScene") args.AddRange(["--dt", "0.001"]);
        if (IsAr(scene))
        {
            var input = Path.Combine(folder, "input.txt");
            File.WriteAllText(input, "10 key T\n");
            args.AddRange(["--camera", "sim", "--input", input, "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"]);
        }
        return args;
    }

    private static ProcessStartInfo Start(string dll, string display, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return psi;
    }

    private static void Finish(Process p, string what)
    {
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill();
            throw new InvalidOperationException($"{what} did not finish in 180 s");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{what} ended with {p.ExitCode}: {errors.Result.Split('\n').LastOrDefault(l => l.Length > 0)}");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
