using System.Diagnostics;
using System.Globalization;
using CorazonAR.App.Hosting;
using CorazonAR.Platform;
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Backends.Raylib;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;
using Microsoft.Extensions.Configuration;

namespace CorazonAR.Bench.Groups;

/// <summary>soak.rss_growth_mb, soak.textures_live, soak.sounds_live, soak.seconds: 1,000 scene changes in the real
/// window under a virtual X display (the cover, the four activities with the simulated camera and the picture in
/// view, the registration form, in turn), each scene shown for a few frames and changed directly, the frame cap
/// lifted. Growth is the median resident memory over changes 901 to 1,000 minus that over changes 101 to 200; the
/// live counts are taken after the last change, beside those of the first round's visit to the same scene
/// (textures_first_round, sounds_first_round), which they should equal; runtime_textures_live counts the run-time ones alone (file
/// textures are uploaded on first draw and stay, so a cloud picture first drawn late adds one without a leak), and
/// camera_pictures the activity visits that showed a camera picture, so the camera texture was really made. The window needs its own process: this group runs itself again
/// under xvfb-run and reads the figures back.</summary>
public sealed class SoakBench : IBenchGroup
{
    private const string ChildVariable = "CORAZON_SOAK_CHILD";
    private const int Changes = 1000;
    private const int FramesPerScene = 4;
    private static readonly string[] Scenes = ["Portada", "Actividad01", "Actividad02", "Actividad03", "Actividad04", "Registro"];

    public string Name => "soak";

    public void Run(Action<string, double, string> report)
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) == "1") RunInWindow(report);
        else RunChild(report);
    }

    private static void RunChild(Action<string, double, string> report)
    {
        var bench = Path.Combine(AppContext.BaseDirectory, "CorazonAR.Bench.dll");
        var display = Random.Shared.Next(200, 4200).ToString(CultureInfo.InvariantCulture);
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-n", display, "-s", "-screen 0 1280x720x24", "dotnet", bench, "soak" }) psi.ArgumentList.Add(a);
        psi.Environment[ChildVariable] = "1";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var figures = 0;
        foreach (var line in output.Split('\n'))
        {
            // "soak.NAME: VALUE UNIT"
            if (!line.StartsWith("soak.", StringComparison.Ordinal)) continue;
            var parts = line["soak.".Length..].Split([':', ' '], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3) continue;
            report(parts[0], double.Parse(parts[1], CultureInfo.InvariantCulture), parts[2]);
            figures++;
        }
        if (figures == 0) throw new InvalidOperationException($"the soak reported nothing (exit {p.ExitCode}): {errors.Result.Trim()}");
    }

    private static void RunInWindow(Action<string, double, string> report)
    {
        var assetsRoot = RepositoryPaths.FindAssets();
        var data = Path.Combine(Path.GetTempPath(), "corazon-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new EngineLog();
        var clock = Stopwatch.StartNew();
        using (var host = new RaylibHost(1280, 720, "Corazón AR", assetsRoot, log, null))
        {
            host.LiftFrameCap();
            var engine = new Engine(host, new AssetStore(assetsRoot), log, new EngineOptions { DataFolder = data, RandomSeed = 7 });
            engine.Scenes.Types.Register(typeof(AppRunner).Assembly);
            // A steady simulated picture, as the window tests use.
            var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Camera:SimulatorNoise"] = "0",
                ["Camera:SimulatorLightingSwing"] = "0",
            }).Build();
            AppServices.Register(engine, config, CommandLine.Parse(["--camera", "sim"]));
            engine.Scenes.ShowError = e => throw new InvalidOperationException($"a scene failed during the soak: {e.Message}");

            var resident = new double[Changes + 1];
            int texturesFirstRound = 0, soundsFirstRound = 0, runtimeFirstRound = 0, cameraPictures = 0;
            for (var change = 1; change <= Changes; change++)
            {
                engine.Scenes.LoadScene(Scenes[(change - 1) % Scenes.Length]);
                Show(engine, host);
                if (engine.World.FindComponents<Camera>().Any(c => c.BackgroundTexture != null)) cameraPictures++;
                if (change <= Scenes.Length && Scenes[change - 1] == Scenes[(Changes - 1) % Scenes.Length])
                {
                    texturesFirstRound = host.LiveTextures;
                    runtimeFirstRound = host.LiveRuntimeTextures;
                    soundsFirstRound = host.LoadedSounds;
                }
                using var self = Process.GetCurrentProcess();
                resident[change] = self.WorkingSet64 / (1024.0 * 1024.0);
            }
            var growth = Median(resident, 901, 1000) - Median(resident, 101, 200);
            report("rss_growth_mb", growth, "MB");
            report("textures_live", host.LiveTextures, "textures");
            report("textures_first_round", texturesFirstRound, "textures");
            report("runtime_textures_live", host.LiveRuntimeTextures, "textures");
            report("runtime_textures_first_round", runtimeFirstRound, "textures");
            report("camera_pictures", cameraPictures, "scenes");
            report("sounds_live", host.LoadedSounds, "sounds");
            report("sounds_first_round", soundsFirstRound, "sounds");
            report("seconds", clock.Elapsed.TotalSeconds, "s");
            AppServices.Shutdown(engine);
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>A few frames of the scene; an activity also waits (a bounded while) for its first camera picture with
    /// the target in view, so its camera texture is made and must then be freed.</summary>
    private static void Show(Engine engine, RaylibHost host)
    {
        var dt = 1f / 60f;
        for (var frame = 0; frame < FramesPerScene || (frame < 120 && AwaitsCameraPicture(engine)); frame++)
        {
            engine.Step(dt);
            if (engine.Services.Get<CameraTracking>()?.Simulated is { IsTargetInView: false } sim) sim.BringTargetIntoView();
            dt = Math.Clamp(host.FrameTime, 1f / 240f, 0.1f);
        }
    }

    private static bool AwaitsCameraPicture(Engine engine) =>
        engine.World.FindComponents<ArCameraFeed>().Any() && engine.World.FindComponents<Camera>().All(c => c.BackgroundTexture == null);

    private static double Median(double[] values, int from, int to)
    {
        var window = values[from..(to + 1)].Order().ToArray();
        return window.Length % 2 == 1 ? window[window.Length / 2] : (window[window.Length / 2 - 1] + window[window.Length / 2]) / 2;
    }
}
