using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>The screen line for a camera that failed, in Spanish, naming the camera or the file; the log keeps the
/// source's own detail.</summary>
public static class CameraProblemText
{
    public const string Prefix = "No se pudo abrir la cámara: ";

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
