using System.Text.Json;
using System.Text.Json.Serialization;

namespace CorazonAR.Vision;

/// <summary>Reads and writes a <see cref="CameraCalibration"/> as JSON in the data folder. Writing goes through a
/// temporary file renamed over the old one, so a crash part-way never leaves half a file.</summary>
public static class CalibrationFile
{
    public const string FileName = "calibracion_camara.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">Writing there is not allowed.</exception>
    public static void Save(string path, CameraCalibration calibration)
    {
        var stored = new Stored(calibration.Width, calibration.Height, calibration.FocalX, calibration.FocalY,
            calibration.CenterX, calibration.CenterY, calibration.Distortion.ToArray(), calibration.ReprojectionErrorPixels, calibration.Views);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            File.WriteAllText(temporary, JsonSerializer.Serialize(stored, Json));
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>The calibration in <paramref name="path"/>; null with no problem when there is no file, null with
    /// the reason when the file cannot be used.</summary>
    public static CameraCalibration? Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        Stored? stored;
        try { stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), Json); }
        catch (JsonException e)
        {
            problem = $"it is not valid calibration JSON ({FirstLine(e.Message)})";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
        problem = stored is null ? "it is empty" : Check(stored);
        if (problem is not null) return null;
        return new CameraCalibration
        {
            Width = stored!.Width, Height = stored.Height, FocalX = stored.FocalX, FocalY = stored.FocalY,
            CenterX = stored.CenterX, CenterY = stored.CenterY, Distortion = stored.Distortion ?? Array.Empty<double>(),
            ReprojectionErrorPixels = stored.ReprojectionErrorPixels, Views = stored.Views, Origin = path,
        };
    }

    private static string? Check(Stored s)
    {
        if (s.Width < 16 || s.Height < 16) return $"its frame size {s.Width}x{s.Height} is missing or too small";
        if (!(s.FocalX > 0 && s.FocalY > 0) || !double.IsFinite(s.FocalX) || !double.IsFinite(s.FocalY))
            return "its focal length is missing or not a positive number";
        // Beyond these a lens would see more than about 170 degrees or less than about 1: not a webcam.
        if (s.FocalX < 0.05 * s.Width || s.FocalX > 50 * s.Width || s.FocalY / s.FocalX is < 0.5 or > 2)
            return "its focal length is out of any webcam's range";
        if (!(s.CenterX > 0 && s.CenterX < s.Width && s.CenterY > 0 && s.CenterY < s.Height))
            return "its principal point is missing or outside the frame";
        if (s.Distortion is { } d && (d.Length is not (0 or 4 or 5 or 8 or 12 or 14) || d.Any(v => !double.IsFinite(v))))
            return "its distortion coefficients are not 4, 5, 8, 12 or 14 numbers";
        return null;
    }

    private static string FirstLine(string text) => text.Split('\n')[0].Trim();

    private sealed record Stored(int Width, int Height, double FocalX, double FocalY, double CenterX, double CenterY,
        double[]? Distortion, double ReprojectionErrorPixels, int Views);
}
