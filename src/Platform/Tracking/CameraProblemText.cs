using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>The screen line for a camera that failed, in Spanish, naming the camera or the file; the log keeps the
/// source's own detail.</summary>
public static class CameraProblemText
{
    public const string Prefix = "No se pudo abrir la cámara: ";

    /// <summary>Why AR cannot start at all, with the way that still works (the 3D view needs no camera).</summary>
    public static string ForSetup(string reason) =>
        reason.Contains("OpenCV", StringComparison.Ordinal)
            ? "La realidad aumentada no está disponible: falta la biblioteca OpenCV en esta instalación. Pulsa «Ver en 3D» para ver el corazón sin cámara."
            : "No se pudieron cargar las láminas de la realidad aumentada. Pulsa «Ver en 3D» para ver el corazón sin cámara.";

    public static string For(ICameraSource source) => Prefix + source switch
    {
        WebcamSource webcam => $"la cámara web {webcam.Index} no responde.",
        VideoFileSource video => File.Exists(video.Path)
            ? $"el vídeo {video.Path} no se puede leer."
            : $"no se encuentra el archivo {video.Path}.",
        PictureSource pictures => File.Exists(pictures.Path) || Directory.Exists(pictures.Path)
            ? $"no hay imágenes que leer en {pictures.Path}."
            : $"no se encuentra el archivo {pictures.Path}.",
        _ => $"{source.Description}.",
    };
}
