/*
 * Copies an OpenCV descriptor matrix into one managed array, where row i occupies the four words
 * from i * 4, so that callers can compare rows with XOR and a bit count.
 */
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>256-bit binary descriptors packed as four 64-bit words each, the layout the matcher compares fastest.</summary>
internal sealed class BinaryDescriptors
{
    public const int Words = 4;

    private BinaryDescriptors(ulong[] bits, int count)
    {
        Bits = bits;
        Count = count;
    }

    public ulong[] Bits { get; }
    public int Count { get; }

    public static BinaryDescriptors FromMat(Mat descriptors)
    {
        if (descriptors.Empty()) return new BinaryDescriptors(Array.Empty<ulong>(), 0);
        if (descriptors.Type() != MatType.CV_8UC1 || descriptors.Cols != Words * 8)
            throw new ArgumentException("expected 32-byte binary descriptors, one per row");
        // Rows of a non-continuous Mat have gaps between them, which the single block copy below
        // would take for descriptor bytes; cloning packs them.
        using var packed = descriptors.IsContinuous() ? null : descriptors.Clone();
        var source = packed ?? descriptors;
        var bytes = new byte[descriptors.Rows * descriptors.Cols];
        Marshal.Copy(source.Data, bytes, 0, bytes.Length);
        return new BinaryDescriptors(MemoryMarshal.Cast<byte, ulong>(bytes).ToArray(), descriptors.Rows);
    }
}
