using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace CorazonAR.Platform.Tests.Assets;

/// <summary>The smallest well-formed files of each kind the loaders read, built byte by byte so a test can break
/// exactly one field of a header.</summary>
internal static class TinyFiles
{
    /// <summary>A mono 16-bit PCM WAV at 8000 Hz holding <paramref name="frames"/> samples; the data chunk's size
    /// field may be given a lie.</summary>
    public static byte[] Wav(int frames = 8, uint? dataSize = null, uint? extraChunkSize = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0u);
        w.Write("WAVE"u8);
        if (extraChunkSize is { } extra)
        {
            w.Write("LIST"u8);
            w.Write(extra);
            w.Write(new byte[4]);
        }
        w.Write("fmt "u8);
        w.Write(16u);
        w.Write((ushort)1);
        w.Write((ushort)1);
        w.Write(8000u);
        w.Write(16000u);
        w.Write((ushort)2);
        w.Write((ushort)16);
        w.Write("data"u8);
        w.Write(dataSize ?? (uint)(frames * 2));
        for (var i = 0; i < frames; i++) w.Write((short)(i * 1000));
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>A 2x2 RGBA PNG; <paramref name="rawRows"/> replaces the filtered scanlines that get compressed.</summary>
    public static byte[] Png(int width = 2, int height = 2, byte[]? rawRows = null)
    {
        var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        var raw = rawRows ?? Enumerable.Range(0, height).SelectMany(y => new byte[] { 0 }.Concat(Enumerable.Repeat((byte)(40 * y + 80), width * 4))).ToArray();
        var z = new MemoryStream();
        using (var zl = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zl.Write(raw);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    public static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)body.Length);
        s.Write(len);
        var typeAndBody = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32.HashToUInt32(typeAndBody));
        s.Write(len);
    }
}
