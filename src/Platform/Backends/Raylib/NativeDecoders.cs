using Raylib_cs;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>The window's native decoders run on bytes alone, without a window: the font rasteriser, the picture
/// and the sound decoders. The fuzz test hands them what the managed checks let through, to show that nothing the
/// checks accept can crash them.</summary>
internal static class NativeDecoders
{
    /// <summary>Rasterises a few glyphs of a font at a small size; the number of glyphs made.</summary>
    public static unsafe int RasteriseFont(byte[] font, int[] codepoints)
    {
        fixed (byte* data = font)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, font.Length, 10, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return 0;
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            return codepoints.Length;
        }
    }

    /// <summary>Decodes a PNG in memory; its width, 0 when the decoder refused it.</summary>
    public static int DecodePicture(byte[] png)
    {
        var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", png);
        var width = image.Width;
        Raylib_cs.Raylib.UnloadImage(image);
        return width;
    }

    /// <summary>Decodes a WAV in memory; its sample count, 0 when the decoder refused it.</summary>
    public static long DecodeSound(byte[] wav)
    {
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", wav);
        var frames = (long)wave.SampleCount;
        Raylib_cs.Raylib.UnloadWave(wave);
        return frames;
    }
}
