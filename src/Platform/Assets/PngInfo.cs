using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace CorazonAR.Platform.Assets;

/// <summary>Reads a PNG's size and checks the whole file before the native decoder sees it: every chunk inside the
/// file with its CRC right, a sane header, a palette where one is needed, and image data that inflates to exactly the
/// bytes the header promises. Textures are thus known without a drawing device, and a broken file is an error naming
/// what is wrong instead of a crash or garbage on screen. Messages leave the path to the caller.</summary>
public static class PngInfo
{
    /// <summary>Larger pictures are refused: no asset needs them and they would only exhaust memory.</summary>
    public const int MaxSide = 8192;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height) Size(string path) => Check(File.ReadAllBytes(path));

    public static (int Width, int Height) Check(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length + 25) throw new InvalidDataException("too short for a PNG picture");
        if (!file[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG picture");
        var header = default(PngHeader);
        var sawHeader = false;
        var sawPalette = false;
        var sawEnd = false;
        using var data = new MemoryStream();
        var position = 8;
        while (!sawEnd)
        {
            if (file.Length - position < 12) throw new InvalidDataException("cut short: the file ends before its end chunk");
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[position..]);
            if (length > (uint)(file.Length - position - 12)) throw new InvalidDataException($"chunk at byte {position} claims {length} bytes, more than the file holds");
            var typeAndBody = file.Slice(position + 4, 4 + (int)length);
            var type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            var body = typeAndBody[4..];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file[(position + 8 + (int)length)..]);
            if (Crc32.HashToUInt32(typeAndBody) != crc) throw new InvalidDataException($"chunk \"{Printable(type)}\" at byte {position} is damaged (CRC mismatch)");
            if (!sawHeader && type != "IHDR") throw new InvalidDataException("the header chunk is not first");
            switch (type)
            {
                case "IHDR":
                    if (sawHeader) throw new InvalidDataException("two header chunks");
                    header = PngHeader.Read(body);
                    sawHeader = true;
                    break;
                case "PLTE":
                    if (length == 0 || length % 3 != 0 || length > 768) throw new InvalidDataException($"palette of {length} bytes");
                    sawPalette = true;
                    break;
                case "IDAT":
                    data.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
                default:
                    // Chunk names are four letters; one the decoder must understand (bit 5 of its first byte clear,
                    // an upper-case letter) cannot be skipped.
                    if (!type.All(char.IsAsciiLetter)) throw new InvalidDataException($"chunk at byte {position} has no name (\"{Printable(type)}\")");
                    if ((type[0] & 0x20) == 0) throw new InvalidDataException($"unknown critical chunk \"{Printable(type)}\"");
                    break;
            }
            position += 12 + (int)length;
        }
        if (header.ColorType == 3 && !sawPalette) throw new InvalidDataException("a palette picture without its palette");
        if (data.Length == 0) throw new InvalidDataException("no image data");
        CheckImageData(data, header);
        return (header.Width, header.Height);
    }

    private static void CheckImageData(MemoryStream data, PngHeader header)
    {
        var expected = header.RawBytes();
        // Each scanline starts with its filter type, 0 to 4; the decoder refuses any other.
        using var rows = header.RowLengths().GetEnumerator();
        long nextRow = 0;
        data.Position = 0;
        long total = 0;
        var buffer = new byte[64 * 1024];
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            int n;
            while ((n = inflate.Read(buffer)) > 0)
            {
                if (total + n > expected) throw new InvalidDataException($"image data inflates to more than the {expected} bytes its header promises");
                while (nextRow < total + n)
                {
                    var filter = buffer[nextRow - total];
                    if (filter > 4) throw new InvalidDataException($"image data: a scanline with filter type {filter} (0 to 4 expected)");
                    if (!rows.MoveNext()) { nextRow = long.MaxValue; break; }
                    nextRow += rows.Current;
                }
                total += n;
            }
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("image data", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"image data cannot be inflated: {e.Message}", e);
        }
        if (total < expected) throw new InvalidDataException($"image data holds {total} of the {expected} bytes its header promises");
    }

    private static string Printable(string type) => new(type.Select(c => c is >= ' ' and < (char)127 ? c : '?').ToArray());

    private readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
    {
        public static PngHeader Read(ReadOnlySpan<byte> b)
        {
            if (b.Length != 13) throw new InvalidDataException($"header chunk of {b.Length} bytes (13 expected)");
            var w = BinaryPrimitives.ReadUInt32BigEndian(b);
            var h = BinaryPrimitives.ReadUInt32BigEndian(b[4..]);
            if (w == 0 || h == 0) throw new InvalidDataException("PNG picture with no pixels");
            if (w > MaxSide || h > MaxSide) throw new InvalidDataException($"picture of {w}x{h} pixels (at most {MaxSide} a side)");
            int depth = b[8], color = b[9];
            var allowed = color switch
            {
                0 => depth is 1 or 2 or 4 or 8 or 16,
                3 => depth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => depth is 8 or 16,
                _ => false,
            };
            if (!allowed) throw new InvalidDataException($"colour type {color} with {depth}-bit samples is not a PNG format");
            if (b[10] != 0 || b[11] != 0 || b[12] > 1) throw new InvalidDataException("unknown compression, filter or interlace method");
            return new PngHeader((int)w, (int)h, depth, color, b[12] == 1);
        }

        private int BitsPerPixel => BitDepth * ColorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

        /// <summary>Bytes of filtered scanlines the image data must inflate to, passes included when interlaced.</summary>
        public long RawBytes() => RowLengths().Sum(l => (long)l);

        /// <summary>The length of each filtered scanline in order (its filter byte included), pass after pass.</summary>
        public IEnumerable<int> RowLengths()
        {
            if (!Interlaced)
            {
                for (var y = 0; y < Height; y++) yield return RowLength(Width);
                yield break;
            }
            (int X0, int Y0, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
            foreach (var (x0, y0, dx, dy) in passes)
            {
                var pw = (Width - x0 + dx - 1) / dx;
                var ph = (Height - y0 + dy - 1) / dy;
                if (pw <= 0 || ph <= 0) continue;
                for (var y = 0; y < ph; y++) yield return RowLength(pw);
            }
        }

        private int RowLength(int w) => (int)(1 + ((long)w * BitsPerPixel + 7) / 8);
    }
}
