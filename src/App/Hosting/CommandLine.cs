/*
 * Turns the argument list into one immutable record of options that the rest of the app reads.
 * Parse walks the arguments once, replacing the record with a changed copy for each option, and
 * leaves the checking of numbers, sizes and FRAME:PATH pairs to the small helpers below it. Rules
 * that join several options are checked only after the walk, so the order of the arguments does
 * not matter to them. Bad input ends in a FormatException whose message is worded for the user.
 * Arguments in the form of a setting are collected untouched, and AppRunner hands them to the
 * configuration builder.
 */
using System.Globalization;

namespace CorazonAR.App.Hosting;

/// <summary>The program's options. Settings written as --Section:Key=value go to the configuration instead.</summary>
public sealed record CommandLine
{
    public string Scene { get; init; } = "Inicio";
    /// <summary>
    /// AppRunner replaces "auto" with "sim" for a layout check; any other choice is kept.
    /// </summary>
    public string Camera { get; init; } = "auto";
    public bool Headless { get; init; }
    /// <summary>
    /// Null lets the window run until the user quits or closes it; Parse refuses a headless run
    /// that has no count.
    /// </summary>
    public long? Frames { get; init; }
    /// <summary>
    /// Null makes the frame loop choose the step: the window's measured frame time, clamped, or one
    /// frame of the scene's rate when headless.
    /// </summary>
    public float? Dt { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? InputFile { get; init; }
    /// <summary>
    /// Frames count from 1. Copies made by "with" share this list object, so an Add in Parse is
    /// still there after later options replace the record.
    /// </summary>
    public List<(long Frame, string Path)> Screenshots { get; init; } = new();
    public List<(long Frame, string Path)> Snapshots { get; init; } = new();
    /// <summary>
    /// Null means no extra log, "-" means standard output, and anything else is a file path.
    /// </summary>
    public string? LogTarget { get; init; }
    /// <summary>
    /// Goes before the configuration's "DataDir"; when both are missing or empty, AppRunner uses
    /// the user's local data folder.
    /// </summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? TrackPath { get; init; }
    public string? TrackTarget { get; init; }
    public double? TrackTargetWidth { get; init; }
    public string? RateTarget { get; init; }
    public bool CalibrateCamera { get; init; }
    /// <summary>
    /// Counts inner corners, not squares: 9x6 fits a board of 10 by 7 squares. Null leaves the
    /// default to AppRunner.CalibrateCamera.
    /// </summary>
    public (int Columns, int Rows)? Board { get; init; }
    public int? Views { get; init; }
    public bool Help { get; init; }
    public bool CheckLayout { get; init; }
    /// <summary>
    /// Added to the configuration after the JSON file and the environment variables, so a value
    /// given here overrides both.
    /// </summary>
    public List<string> Settings { get; init; } = new();

    /// <summary>
    /// Kept by hand beside Parse: a new option or a changed default, such as 1280x720, must be
    /// edited in both. The closing quotes' indentation is stripped from every line.
    /// </summary>
    public const string Usage = """
        Corazón AR
          (no options)              open the window on the start scene
          --scene NAME|FILE         start in another scene (a name under assets/scenes, or a scene file)
          --camera auto|sim|webcam:N|file:PATH
                                    camera of the AR scenes (auto: a webcam if one opens, else the simulated camera)
          --headless --frames N     run without a window for N frames
          --dt S                    fixed seconds per frame (headless default: one frame of the scene's rate,
                                    1/60, or 1/30 in the AR activities; in the window: the real clock)
          --frames N                also in the window: stop after N frames
          --size WxH                window or virtual screen size (default 1280x720)
          --input FILE              script of pointer and key events (FRAME VERB ARGS per line)
          --screenshot FRAME:PATH   save the picture of that frame as PNG (repeatable; window only)
          --snapshot FRAME:PATH     write the live scene at the end of that frame as JSON (repeatable)
          --log PATH|-              also write the log to a file, or '-' for standard output
          --data-dir PATH           persistent data folder (default: the user's data folder for the app)
          --seed N                  seed of the shared random generator
          --track PATH --target PICTURE [--target-width METRES]
                                    run the tracker on a picture, video or folder and print the target's corners
          --rate-target PATH        rate a picture as an image target (0 to 100)
          --check-layout            run the scene headless for a few frames and print a warning for each text
                                    past its box or the screen, control off the screen, controls overlapping or
                                    text key shown as written;
                                    exit 1 if any (AR scenes: judged before and after the picture comes into view)
          --calibrate-camera [--board WxH] [--views N] [--camera webcam:N|file:PATH]
                                    measure the webcam from views of a printed chessboard (inner corners,
                                    default 9x6; 15 views) and save it in the data folder for the tracker
          --Section:Key=VALUE       a setting, e.g. --Registration:Endpoint=https://host/correo/prueba_nuvaro.php
          --Language=es|ca|gl|eu|en  the language of the texts (else the one chosen on the cover, else the system's)
          --Window:FullScreen=true  open full screen at the monitor's size, for a projector (F11 turns it on and off)
        """;

    /// <summary>
    /// When an option with a single value is repeated the last one wins, while screenshots,
    /// snapshots and settings accumulate. Help does not stop the walk, so the other arguments must
    /// still be valid.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. It takes
            // whatever follows, even with a leading dash, which lets "--log -" and "--seed -5"
            // work.
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
            switch (a)
            {
                case "--help" or "-h": result = result with { Help = true }; break;
                case "--scene": result = result with { Scene = Next() }; break;
                case "--camera":
                    var camera = Next();
                    // A non-null result is the complaint to show, so a bad camera is refused here,
                    // before any window or tracker starts.
                    if (Vision.CameraSourceFactory.ProblemWith(camera) is { } wrongCamera) throw new FormatException(wrongCamera);
                    result = result with { Camera = camera };
                    break;
                case "--headless": result = result with { Headless = true }; break;
                case "--frames": result = result with { Frames = PositiveLong(a, Next()) }; break;
                case "--dt": result = result with { Dt = PositiveFloat(a, Next()) }; break;
                case "--size":
                    var (w, h) = Size(Next());
                    result = result with { Width = w, Height = h };
                    break;
                case "--input": result = result with { InputFile = Next() }; break;
                case "--screenshot": result.Screenshots.Add(FrameAndPath(a, Next())); break;
                case "--snapshot": result.Snapshots.Add(FrameAndPath(a, Next())); break;
                case "--log": result = result with { LogTarget = Next() }; break;
                case "--data-dir": result = result with { DataDir = Next() }; break;
                case "--seed":
                    result = result with { Seed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new FormatException("--seed expects a whole number") };
                    break;
                case "--track": result = result with { TrackPath = Next() }; break;
                case "--target": result = result with { TrackTarget = Next() }; break;
                case "--target-width": result = result with { TrackTargetWidth = PositiveFloat(a, Next()) }; break;
                case "--rate-target": result = result with { RateTarget = Next() }; break;
                // Switches headless on as well, so the headless rules after the loop apply to a
                // layout check too.
                case "--check-layout": result = result with { CheckLayout = true, Headless = true }; break;
                case "--calibrate-camera": result = result with { CalibrateCamera = true }; break;
                case "--board": result = result with { Board = BoardSize(Next()) }; break;
                case "--views":
                    var views = PositiveLong(a, Next());
                    // The range is tested on the long before the cast, so a huge number is refused
                    // instead of wrapping round.
                    result = result with { Views = views is >= 4 and <= 100 ? (int)views : throw new FormatException($"--views expects 4 to 100 views, not {views}") };
                    break;
                // "--Language=ca" passes by its capital and "--Window:FullScreen=true" by its
                // colon; "--scene=Inicio" has neither and is refused, since options take their
                // value as the next argument.
                default:
                    // Settings are capitalised ("--Language=ca", "--Section:Key=VALUE"); options are not.
                    if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains('=') && (a.Contains(':') || (a.Length > 2 && char.IsUpper(a[2]))))
                    {
                        result.Settings.Add(a);
                        break;
                    }
                    throw new FormatException($"unknown option \"{a}\" (see --help)");
            }
        }
        // Must come before the headless check below, which would otherwise refuse a plain
        // "--check-layout" for lacking a frame count.
        if (result.CheckLayout && result.Frames == null) result = result with { Frames = LayoutCheckRun.DefaultFrames };
        // Comes before the general screenshot check because a layout check is headless too, and
        // that message would tell the user to leave out an option they never typed.
        if (result.CheckLayout && result.Screenshots.Count > 0) throw new FormatException("--check-layout draws nothing; leave out --screenshot");
        if (result.Headless && result.Frames == null) throw new FormatException("--headless needs --frames N");
        if (result.TrackPath != null && result.TrackTarget == null) throw new FormatException("--track needs --target PICTURE");
        if (result.TrackPath == null && (result.TrackTarget != null || result.TrackTargetWidth != null))
            throw new FormatException("--target and --target-width go with --track PATH (the pictures to track)");
        if (!result.CalibrateCamera && (result.Board != null || result.Views != null))
            throw new FormatException("--board and --views go with --calibrate-camera");
        if (result.Headless && result.Screenshots.Count > 0) throw new FormatException("--screenshot needs the window (leave out --headless)");
        return result;
    }

    private static (long, string) FrameAndPath(string option, string value)
    {
        // Only the first colon splits, so the path may hold more: "12:C:\a.png" gives frame 12 and
        // "C:\a.png". A missing colon (-1), an empty frame (0) and an empty path are refused.
        var colon = value.IndexOf(':');
        if (colon <= 0 || !long.TryParse(value[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1 || colon == value.Length - 1)
            throw new FormatException($"{option} expects FRAME:PATH with FRAME 1 or more, not \"{value}\"");
        return (frame, value[(colon + 1)..]);
    }

    /// <summary>
    /// Zero, negative numbers, fractions and values too large for a long all end in the same
    /// message.
    /// </summary>
    private static long PositiveLong(string option, string value) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException($"{option} expects a whole number above 0, not \"{value}\"");

    /// <summary>
    /// The decimal mark is a point whatever the system's language, so "0.5" passes and "0,5" does
    /// not. NaN fails the comparison with 0, and "1e39", which overflows to infinity, fails the
    /// finite test.
    /// </summary>
    private static float PositiveFloat(string option, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f) ? f : throw new FormatException($"{option} expects a number above 0, not \"{value}\"");

    private static (int, int) BoardSize(string value)
    {
        var parts = value.Split('x', 'X');
        // NumberStyles.None admits digits only, so a sign or a space is refused; "9x6x2" fails on
        // its three parts.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w is >= 3 and <= 50 && h is >= 3 and <= 50)
            return (w, h);
        throw new FormatException($"--board expects the inner corners across and down as WxH (3 to 50 each, e.g. 9x6), not \"{value}\"");
    }

    private static (int, int) Size(string value)
    {
        var parts = value.Split('x', 'X');
        // Both bounds are inclusive and apply to each side, so 64x8192 passes and 63x720 does not.
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 64 && h >= 64 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new FormatException($"--size expects WxH (64 to 8192 each), not \"{value}\"");
    }
}
