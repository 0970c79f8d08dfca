using CorazonAR.Platform;
using CorazonAR.Platform.Backends.Raylib;
using CorazonAR.Platform.Device;
using CorazonAR.Platform.Tracking;
using CorazonAR.Platform.Ui.Editing;
using CorazonAR.Platform.Video;
using Microsoft.Extensions.Configuration;

namespace CorazonAR.App.Hosting;

/// <summary>The platform services the app's components use beyond the engine itself: dialogs, vibration,
/// connectivity and the registration endpoint, the movie player, the clipboard and the camera tracker.</summary>
internal static class AppServices
{
    public static void Register(Engine engine, IConfiguration config, CommandLine cli)
    {
        if (engine.Host is RaylibHost) engine.Services.Register<IClipboard>(new RaylibClipboard());
        RegistrationServices.Register(engine, config);
        VideoServices.Register(engine);
        engine.Services.Register<quiz.IDateSource>(new SystemDateSource());
        engine.Services.Register(new CameraTracking(Path.Combine(engine.Assets.Root, "targets"), cli.Camera, engine.Log,
            SimulatorOptions(config, engine), TrackerOptions(config, engine), ServiceOptions(config, engine), engine.Texts));
    }

    /// <summary>"Camera:SimulatorNoise" and "Camera:SimulatorLightingSwing" make the simulated camera's picture
    /// steadier or rougher; repeatable runs set both to 0.</summary>
    private static Vision.SimulatedCameraOptions SimulatorOptions(IConfiguration config, Engine engine)
    {
        var options = new Vision.SimulatedCameraOptions();
        if (Number(config, "Camera:SimulatorNoise", engine) is { } noise) options = options with { NoiseSigma = noise };
        if (Number(config, "Camera:SimulatorLightingSwing", engine) is { } swing) options = options with { LightingSwing = swing };
        return options;
    }

    /// <summary>"Camera:OpenCvThreads": threads OpenCV may use on the camera's worker (default 1; 0 for OpenCV's own choice).</summary>
    private static Vision.TrackingServiceOptions ServiceOptions(IConfiguration config, Engine engine)
    {
        var options = new Vision.TrackingServiceOptions();
        if (Number(config, "Camera:OpenCvThreads", engine) is { } threads)
        {
            if (threads == Math.Floor(threads) && threads <= 64) return options with { OpenCvThreads = (int)threads };
            engine.Log.Error($"configuration error: \"Camera:OpenCvThreads\" must be a whole number from 0 to 64, not \"{config["Camera:OpenCvThreads"]}\"; the default is used");
        }
        return options;
    }

    /// <summary>"Camera:HorizontalFovDegrees": a webcam's horizontal field of view (default 60, a typical webcam), from
    /// which the tracker takes its focal length, so the heart stands on the picture at the right size.</summary>
    private static Vision.TrackerOptions TrackerOptions(IConfiguration config, Engine engine)
    {
        const string key = "Camera:HorizontalFovDegrees";
        const double typicalWebcam = 60;
        var fov = Number(config, key, engine) ?? typicalWebcam;
        if (fov is < 20 or > 150)
        {
            engine.Log.Error($"configuration error: \"{key}\" must be between 20 and 150 degrees, not {fov.ToString(System.Globalization.CultureInfo.InvariantCulture)}; {typicalWebcam} is used");
            fov = typicalWebcam;
        }
        return new Vision.TrackerOptions { HorizontalFovDegrees = fov, Calibration = SavedCalibration(engine) };
    }

    /// <summary>The webcam calibration saved in the data folder by --calibrate-camera, if any; a file that cannot be
    /// used is reported and left out, so the field of view stands in.</summary>
    private static Vision.CameraCalibration? SavedCalibration(Engine engine)
    {
        var path = Vision.CalibrationFile.PathIn(engine.PersistentDataFolder);
        var calibration = Vision.CalibrationFile.Load(path, out var problem);
        if (problem != null)
            engine.Log.Warning($"camera calibration {path} ignored: {problem}; the field-of-view setting is used instead (run --calibrate-camera again)");
        return calibration;
    }

    private static double? Number(IConfiguration config, string key, Engine engine)
    {
        var text = config[key];
        if (string.IsNullOrEmpty(text)) return null;
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) && value >= 0 && double.IsFinite(value))
            return value;
        engine.Log.Error($"configuration error: \"{key}\" must be a number of 0 or more, not \"{text}\"; the default is used");
        return null;
    }

    public static void Shutdown(Engine engine)
    {
        engine.Services.Get<MoviePlayer>()?.Dispose();
        engine.Services.Get<CameraTracking>()?.Dispose();
    }
}
