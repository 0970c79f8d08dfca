/*
 * Reads the first 24 bytes of a file, checks the signature and takes the picture's width and
 * height from the fixed places where the PNG header holds them.
 */
namespace CorazonAR.Platform.Assets;

/// <summary>Reads a PNG's size from its header, so textures are known without a drawing device.</summary>
public static class PngInfo
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height) Size(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(header) < 24) throw new AssetException($"{path}: too short for a PNG picture");
        }
        if (!header[..8].SequenceEqual(Signature)) throw new AssetException($"{path}: not a PNG picture");
        // PNG stores numbers with the highest byte first: 0, 0, 2, 128 gives 2 * 256 + 128 = 640.
        int w = header[16] << 24 | header[17] << 16 | header[18] << 8 | header[19];
        int h = header[20] << 24 | header[21] << 16 | header[22] << 8 | header[23];
        // A set top bit makes the int negative, so this test refuses oversized values as well as
        // zero.
        if (w <= 0 || h <= 0) throw new AssetException($"{path}: PNG picture with no pixels");
        return (w, h);
    }
}
