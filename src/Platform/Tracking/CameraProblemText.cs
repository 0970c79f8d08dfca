using System.Globalization;
using CorazonAR.Platform.Languages;
using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>The screen line for a camera that failed, in the chosen language, naming the camera or the file; the
/// log keeps the source's own detail.</summary>
public static class CameraProblemText
{
    public const string PrefixKey = "camara.problema.prefijo";

    /// <summary>Why AR cannot start at all, with the way that still works (the 3D view needs no camera).</summary>
    public static string ForSetup(string reason, TextCatalog texts) =>
        texts.Get(reason.Contains("OpenCV", StringComparison.Ordinal) ? "camara.problema.sin_opencv" : "camara.problema.sin_laminas");

    public static string For(ICameraSource source, TextCatalog texts)
    {
        string Line(string key, object argument)
        {
            var template = texts.Get(key);
            // A translation whose placeholder is broken still names the camera or the file.
            try { return string.Format(CultureInfo.InvariantCulture, template, argument); }
            catch (FormatException) { return $"{template} {argument}"; }
        }

        return texts.Get(PrefixKey) + source switch
        {
            WebcamSource webcam => Line("camara.problema.webcam", webcam.Index),
            VideoFileSource video => File.Exists(video.Path)
                ? Line("camara.problema.video_ilegible", video.Path)
                : Line("camara.problema.archivo_ausente", video.Path),
            PictureSource pictures => File.Exists(pictures.Path) || Directory.Exists(pictures.Path)
                ? Line("camara.problema.sin_imagenes", pictures.Path)
                : Line("camara.problema.archivo_ausente", pictures.Path),
            _ => $"{source.Description}.",
        };
    }
}
