using System.Diagnostics;
using CorazonAR.Platform;
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Backends.Headless;
using CorazonAR.Platform.Backends.Raylib;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Logging;
using Microsoft.Extensions.Configuration;

namespace CorazonAR.App.Hosting;

/// <summary>Builds the engine for the command line's choices (window or headless), wires the app's services and
/// runs the frame loop until the frames are done, the user quits or closes the window.</summary>
public static class AppRunner
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadInput = 2;

    public static int Run(CommandLine cli, TextWriter stdout, TextWriter stderr)
    {
        var clock = Stopwatch.StartNew();
        var config = Configuration(cli);
        var dataFolder = DataFolder(cli, config);
        var log = new EngineLog();
        using var logFile = OpenLogFile(dataFolder, stderr);
        if (logFile != null) log.AddWriter(logFile);
        using var extraLog = cli.LogTarget is { } target && target != "-" ? OpenWriter(target, stderr) : null;
        if (extraLog != null) log.AddWriter(extraLog);
        if (cli.LogTarget == "-") log.AddWriter(stdout);

        string assetsRoot;
        try { assetsRoot = RepositoryPaths.FindAssets(); }
        catch (DirectoryNotFoundException e)
        {
            stderr.WriteLine($"error: {e.Message}");
            return ExitFailure;
        }

        InputScript? script = null;
        if (cli.InputFile != null)
        {
            try { script = InputScript.Parse(File.ReadAllText(cli.InputFile), cli.InputFile); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"error: {e.Message}");
                return ExitBadInput;
            }
        }

        var layoutCheck = cli.CheckLayout ? new LayoutCheckRun(cli.Frames ?? LayoutCheckRun.DefaultFrames) : null;
        if (layoutCheck != null)
        {
            script = layoutCheck.Script(script);
            // The judged frames must not hang on a webcam that may or may not be there.
            if (cli.Camera == "auto") cli = cli with { Camera = "sim" };
        }

        IHostBackend host;
        try
        {
            host = cli.Headless
                ? new HeadlessHost(cli.Width, cli.Height, script)
                : new RaylibHost(cli.Width, cli.Height, "Corazón AR", assetsRoot, log, script);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            stderr.WriteLine($"error: {e.Message}");
            return ExitFailure;
        }

        using (host)
        {
            var engine = new Engine(host, new AssetStore(assetsRoot), log,
                new EngineOptions { DataFolder = dataFolder, RandomSeed = cli.Seed });
            engine.Scenes.Types.Register(typeof(AppRunner).Assembly);
            var sceneFailed = false;
            engine.Scenes.ShowError = e =>
            {
                sceneFailed = true;
                // The way back is offered only when the cover itself is not what failed.
                ErrorScreen.Build(engine, e, engine.Scenes.ActiveSceneName == "Portada" ? null : "Portada");
            };
            AppServices.Register(engine, config, cli);
            engine.Accessibility.LargeText = LargeText(config, log);
            engine.Scenes.LoadNow(cli.Scene);
            RunLoop(engine, host, cli, log, clock, layoutCheck);
            AppServices.Shutdown(engine);
            if (cli.Headless && sceneFailed) return ExitBadInput;
            return layoutCheck?.Report(stdout) ?? ExitOk;
        }
    }

    /// <summary>"Accessibility:LargeText" is true or false; anything else is reported and leaves it off.</summary>
    private static bool LargeText(IConfiguration config, EngineLog log)
    {
        var text = config["Accessibility:LargeText"];
        if (string.IsNullOrEmpty(text)) return false;
        if (bool.TryParse(text, out var on)) return on;
        log.Error($"configuration error: \"Accessibility:LargeText\" must be true or false, not \"{text}\"; large text stays off");
        return false;
    }

    private static void RunLoop(Engine engine, IHostBackend host, CommandLine cli, EngineLog log, Stopwatch clock, LayoutCheckRun? layoutCheck)
    {
        // Without --dt a headless frame lasts one frame of the scene's rate, as it does in the window.
        var dt = cli.Dt ?? 1f / engine.Scenes.FrameRate;
        var loop = Stopwatch.StartNew();
        long frame = 1;
        for (; ; frame++)
        {
            if (cli.Frames is { } max && frame > max) break;
            if (engine.QuitRequested || host.CloseRequested) break;
            foreach (var (at, path) in cli.Screenshots)
                if (at == frame) host.SaveScreenshot(path);
            engine.Step(dt);
            layoutCheck?.AfterFrame(engine, frame);
            if (layoutCheck?.Holds(engine, frame) == true) frame--;
            if (frame == 1 && !cli.Headless) log.Info($"first frame drawn after {clock.Elapsed.TotalSeconds:0.000} s");
            if (cli.Dt == null)
                dt = host is RaylibHost window ? Math.Clamp(window.FrameTime, 1f / 240f, 0.1f) : 1f / engine.Scenes.FrameRate;
        }
        if (!cli.Headless) log.Info($"ran {frame - 1} frames in {loop.Elapsed.TotalSeconds:0.000} s");
    }

    private static IConfiguration Configuration(CommandLine cli) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(cli.Settings.ToArray())
            .Build();

    private static string DataFolder(CommandLine cli, IConfiguration config)
    {
        var folder = cli.DataDir ?? config["DataDir"];
        if (string.IsNullOrEmpty(folder))
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "CorazonAR");
        // The engine reports the folder without a trailing separator, as given.
        folder = folder.TrimEnd(Path.DirectorySeparatorChar);
        try { Directory.CreateDirectory(folder); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return folder;
    }

    private static StreamWriter? OpenLogFile(string dataFolder, TextWriter stderr) =>
        OpenWriter(Path.Combine(dataFolder, "corazon-ar.log"), stderr);

    private static StreamWriter? OpenWriter(string path, TextWriter stderr)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            return new StreamWriter(path, append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"warning: the log file {path} cannot be written ({e.Message}); logging to it is off");
            return null;
        }
    }
}
