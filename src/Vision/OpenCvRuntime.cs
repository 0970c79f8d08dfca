using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Checks once that OpenCV's native library loads, so a machine without it gets a clear message instead of
/// a type-initialisation failure deep inside the first image call.</summary>
public static class OpenCvRuntime
{
    private static readonly Lazy<string?> Problem = new(Probe);

    /// <summary>True when OpenCV works; otherwise <paramref name="problem"/> says what is missing.</summary>
    public static bool TryLoad(out string problem)
    {
        problem = Problem.Value ?? "";
        return Problem.Value is null;
    }

    internal static void EnsureLoaded()
    {
        if (!TryLoad(out var problem)) throw new TargetLoadException(problem);
    }

    private static string? Probe()
    {
        try
        {
            _ = Cv2.GetVersionString();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException)
        {
            return "the OpenCV native library could not be loaded (on Debian, install libgtk-3-0): " + (e.InnerException?.Message ?? e.Message);
        }
    }
}
