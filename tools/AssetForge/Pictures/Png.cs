/*
 * Runs a paint callback on an off-screen bitmap and writes the result to disk, creating the folder
 * first.
 */
using SkiaSharp;

namespace CorazonAR.AssetForge.Pictures;

/// <summary>Draws into a fresh transparent RGBA surface and saves it as PNG.</summary>
public static class Png
{
    public static void Render(string path, int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = RenderBitmap(width, height, draw);
        Save(bitmap, path);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; the premultiplied scratch bitmap
    /// that the canvas draws on is released here.
    /// </summary>
    public static SKBitmap RenderBitmap(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var surfaceBitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(surfaceBitmap))
            {
                // Painters count on a transparent start, since many leave part of the canvas bare.
                canvas.Clear(SKColors.Transparent);
                draw(canvas);
            }
            surfaceBitmap.CopyTo(bitmap, SKColorType.Rgba8888);
        }
        return bitmap;
    }

    public static void Save(SKBitmap bitmap, string path)
    {
        // The path needs a folder part: a bare file name gives an empty folder name, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(path);
        data.SaveTo(stream);
    }
}
