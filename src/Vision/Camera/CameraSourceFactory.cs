using System.Globalization;

namespace CorazonAR.Vision;

/// <summary>Turns the <c>--camera</c> option into a source: <c>auto</c> (a webcam if one opens, else the simulated
/// camera), <c>sim</c>, <c>webcam:N</c> or <c>file:PATH</c> (a video file, a picture, or a folder of pictures).</summary>
public static class CameraSourceFactory
{
    public const string Usage = "auto, sim, webcam:N or file:PATH";

    /// <summary>Why the option names no camera, or null when it does; nothing is opened. The command line refuses
    /// such a value before anything starts.</summary>
    public static string? ProblemWith(string? option)
    {
        var value = string.IsNullOrWhiteSpace(option) ? "auto" : option.Trim();
        if (value.Equals("auto", StringComparison.OrdinalIgnoreCase) || value.Equals("sim", StringComparison.OrdinalIgnoreCase)) return null;
        if (value.StartsWith("webcam:", StringComparison.OrdinalIgnoreCase))
        {
            var text = value["webcam:".Length..];
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _)
                ? null
                : $"--camera {value}: \"{text}\" is not a webcam number (use {Usage})";
        }
        if (value.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            return value.Length == "file:".Length ? $"--camera {value}: the file path is missing (use {Usage})" : null;
        return $"--camera {value}: unknown camera (use {Usage})";
    }

    /// <param name="option">The option's value; null or empty means auto.</param>
    /// <param name="simulatedTarget">What the simulated camera shows on its desk; null draws a generated picture.</param>
    /// <exception cref="ArgumentException">The option is not one of <see cref="Usage"/>; the message says so.</exception>
    public static CameraChoice Create(string? option, ImageTarget? simulatedTarget, SimulatedCameraOptions? simulated = null)
    {
        if (ProblemWith(option) is { } wrong) throw new ArgumentException(wrong);
        var value = string.IsNullOrWhiteSpace(option) ? "auto" : option.Trim();
        if (value.Equals("auto", StringComparison.OrdinalIgnoreCase))
        {
            var webcam = new WebcamSource(0);
            if (webcam.TryOpen(out var problem))
                return new CameraChoice(webcam, "camera: webcam 0", null);
            webcam.Dispose();
            var sim = Simulated(simulatedTarget, simulated);
            return new CameraChoice(sim, $"camera: simulated camera (no webcam: {problem})", sim);
        }
        if (value.Equals("sim", StringComparison.OrdinalIgnoreCase))
        {
            var sim = Simulated(simulatedTarget, simulated);
            return new CameraChoice(sim, "camera: simulated camera", sim);
        }
        if (value.StartsWith("webcam:", StringComparison.OrdinalIgnoreCase))
        {
            var index = int.Parse(value["webcam:".Length..], NumberStyles.None, CultureInfo.InvariantCulture);
            var webcam = new WebcamSource(index);
            // An explicit webcam is kept even when it is missing now: the tracking service retries it.
            return webcam.TryOpen(out var problem)
                ? new CameraChoice(webcam, $"camera: webcam {index}", null)
                : new CameraChoice(webcam, $"camera: webcam {index} (not available yet: {problem}; retrying)", null);
        }
        if (value.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            var path = value["file:".Length..];
            ICameraSource source = Directory.Exists(path) || PictureSource.IsPicturePath(path)
                ? new PictureSource(path, repeat: true)
                : new VideoFileSource(path, loop: true);
            return new CameraChoice(source, $"camera: {source.Description}", null);
        }
        throw new ArgumentException($"--camera {value}: unknown camera (use {Usage})");
    }

    private static SimulatedCamera Simulated(ImageTarget? target, SimulatedCameraOptions? options)
    {
        if (target is not null) return new SimulatedCamera(target, options);
        using var picture = TestPicture.Create(1);
        return new SimulatedCamera(picture, 0.15, options);
    }
}
