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
        // Every warning and error reaches standard error once, whatever else is asked; standard output carries
        // only the log stream the user asked for.
        log.AddWriter(stderr, line => line.IsProblem);
        using var logFile = OpenLogFile(dataFolder, stderr);
        var perFrameInFile = string.Equals(config[PerFrameLinesKey], "true", StringComparison.OrdinalIgnoreCase);
        if (logFile != null) log.AddWriter(logFile, line => perFrameInFile || !line.PerFrame);
        using var extraLog = cli.LogTarget is { } target && target != "-" ? OpenWriter(target, stderr) : null;
        if (extraLog != null) log.AddWriter(extraLog);
        if (cli.LogTarget == "-") log.AddWriter(stdout);

        string assetsRoot;
        try { assetsRoot = RepositoryPaths.FindAssets(); }
        catch (DirectoryNotFoundException e)
        {
            log.Error(e.Message);
            return ExitFailure;
        }

        InputScript? script = null;
        if (cli.InputFile != null)
        {
            if (ReadInputScript(cli.InputFile, out var problem) is { } read) script = read;
            else
            {
                log.Error(problem!);
                return ExitBadInput;
            }
        }
        foreach (var (at, path) in cli.Screenshots.Concat(cli.Snapshots))
            if (cli.Frames is { } last && at > last)
                log.Warning($"frame {at} of {path} comes after the last frame ({last}, --frames): it is not written");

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
                : new RaylibHost(cli.Width, cli.Height, "Corazón AR", assetsRoot, log, script, WindowOptions(config));
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine($"error: {e.Message}");
            return e.ExitCode;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            log.Error(e.Message);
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
                // The way back to the cover is offered only when neither the cover nor the start scene failed: from
                // the agreement screen it would skip the agreement.
                var failed = engine.Scenes.ActiveSceneName;
                ErrorScreen.Build(engine, e, failed == "Portada" || failed == cli.Scene ? null : "Portada");
            };
            AppServices.Register(engine, config, cli);
            engine.Texts.Use(LanguageChoice.Resolve(config[LanguageChoice.SettingKey], dataFolder, LanguageChoice.SystemLocale(), log));
            log.Info($"language: {engine.Texts.Language}");
            engine.Accessibility.LargeText = Flag(config, LargeTextKey, "large text", log);
            engine.FullScreen = Flag(config, FullScreenKey, "full screen", log);
            engine.Scenes.LoadNow(cli.Scene);
            RunLoop(engine, host, cli, log, clock, layoutCheck);
            AppServices.Shutdown(engine);
            if (cli.Headless && sceneFailed) return ExitBadInput;
            return layoutCheck?.Report(stdout) ?? ExitOk;
        }
    }

    /// <summary>Every text of the app larger, from the start (the key F2 turns it on and off).</summary>
    public const string LargeTextKey = "Accessibility:LargeText";

    /// <summary>The window full screen from the start, for a projector (the key F11 turns it on and off).</summary>
    public const string FullScreenKey = "Window:FullScreen";

    /// <summary>A setting that is true or false; anything else is reported and leaves it off.</summary>
    private static bool Flag(IConfiguration config, string key, string what, EngineLog log)
    {
        var text = config[key];
        if (string.IsNullOrEmpty(text)) return false;
        if (bool.TryParse(text, out var on)) return on;
        log.Error($"configuration error: \"{key}\" must be true or false, not \"{text}\"; {what} stays off");
        return false;
    }

    /// <summary>Measures the webcam from views of a chessboard and saves the result in the data folder, no window.</summary>
    public static int CalibrateCamera(CommandLine cli, TextWriter stdout, TextWriter stderr)
    {
        var dataFolder = DataFolder(cli, Configuration(cli));
        var (columns, rows) = cli.Board ?? (Vision.CalibrateCameraCommand.DefaultInnerColumns, Vision.CalibrateCameraCommand.DefaultInnerRows);
        return Vision.CalibrateCameraCommand.Run(cli.Camera, columns, rows,
            cli.Views ?? Vision.CalibrateCameraCommand.DefaultViews, dataFolder, stdout, stderr);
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
            foreach (var (at, path) in cli.Snapshots)
                if (at == frame && !SceneSnapshot.TryWrite(engine, frame, path, out var problem))
                    log.Warning($"the scene snapshot {path} cannot be written ({problem})");
            if (frame == 1 && !cli.Headless) log.Info($"first frame drawn after {clock.Elapsed.TotalSeconds:0.000} s");
            if (cli.Dt == null)
                dt = host is RaylibHost window ? Math.Clamp(window.FrameTime, 1f / 240f, 0.1f) : 1f / engine.Scenes.FrameRate;
        }
        if (host is RaylibHost drawn) log.Info($"ran {frame - 1} frames in {loop.Elapsed.TotalSeconds:0.000} s, {drawn.FramesDrawn} drawn");
    }

    /// <summary>"Window:Uncapped" (true: no pacing, every frame drawn), "Window:BothSides" (true: no face culled) and
    /// "Window:FrameLog" (a file for per-frame timings) are for measuring; the app runs without them.</summary>
    private static RaylibHostOptions WindowOptions(IConfiguration config) => new()
    {
        Uncapped = string.Equals(config["Window:Uncapped"], "true", StringComparison.OrdinalIgnoreCase),
        BothSides = string.Equals(config["Window:BothSides"], "true", StringComparison.OrdinalIgnoreCase),
        FrameLogPath = string.IsNullOrEmpty(config["Window:FrameLog"]) ? null : config["Window:FrameLog"],
    };

    /// <summary>Writes the per-frame lines (a pulse's weight, a drag's angle) into the data folder's log too.</summary>
    public const string PerFrameLinesKey = "Log:PerFrameLines";

    /// <summary>The script, or null with a message that names the option and the file.</summary>
    private static InputScript? ReadInputScript(string path, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = $"--input {path}: this is a folder; give a script file (FRAME VERB ARGS per line)";
            return null;
        }
        if (!File.Exists(path))
        {
            problem = $"--input {path}: no such file";
            return null;
        }
        try { return InputScript.Parse(File.ReadAllText(path), path); }
        catch (FormatException e) { problem = $"--input: {e.Message}"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"--input {path}: cannot be read ({e.Message})"; }
        return null;
    }

    /// <summary>
    /// Later sources override earlier ones: the command line beats the environment, which beats
    /// appsettings.json. The JSON file may be missing.
    /// </summary>
    private static IConfiguration Configuration(CommandLine cli) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(cli.Settings.ToArray())
            .Build();

    private static string DataFolder(CommandLine cli, IConfiguration config)
    {
        // --data-dir wins over the DataDir setting. An empty result from either leads to the
        // per-user application data folder.
        var folder = cli.DataDir ?? config["DataDir"];
        if (string.IsNullOrEmpty(folder))
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "CorazonAR");
        // The engine reports the folder without a trailing separator, as given.
        folder = folder.TrimEnd(Path.DirectorySeparatorChar);
        // A failure here is passed over because OpenLogFile tries the same folder next and prints
        // the warning.
        try { Directory.CreateDirectory(folder); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return folder;
    }

    /// <summary>The data folder's own log, kept to two files of a few MB (the previous one ends in ".1").</summary>
    private static TextWriter? OpenLogFile(string dataFolder, TextWriter stderr)
    {
        var path = Path.Combine(dataFolder, "corazon-ar.log");
        try { return new RotatingLogFile(path, problems: stderr); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"warning: the log file {path} cannot be written ({e.Message}); logging to it is off");
            return null;
        }
    }

    private static LogFileWriter? OpenWriter(string path, TextWriter stderr)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            return new LogFileWriter(path, stderr) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"warning: the log file {path} cannot be written ({e.Message}); logging to it is off");
            return null;
        }
    }
}
