using System.Globalization;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Per-frame timings kept in memory during the run and written out once at the end, so writing never
/// lands inside a measured frame.</summary>
internal sealed class FrameLog(string path) : IDisposable
{
    private const int MaxFrames = 1_000_000;
    private readonly List<(double WallMs, double MainMs, bool Drawn, int Meshes)> _frames = new();

    /// <param name="meshes">meshes drawn in the frame: where none are, an AR view is not following its picture yet</param>
    public void Add(double wallSeconds, double mainCpuSeconds, bool drawn, int meshes)
    {
        if (_frames.Count < MaxFrames) _frames.Add((wallSeconds * 1000, mainCpuSeconds * 1000, drawn, meshes));
    }

    public void Dispose()
    {
        try
        {
            using var writer = new StreamWriter(path);
            foreach (var (wall, main, drawn, meshes) in _frames)
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{wall:0.000} {main:0.000} {(drawn ? 1 : 0)} {meshes}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the frame log {path} cannot be written ({e.Message})");
        }
    }
}
