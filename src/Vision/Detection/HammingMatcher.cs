using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CorazonAR.Vision;

/// <summary>Exhaustive nearest-neighbour search over binary descriptors by Hamming distance. Written out by hand because
/// a tight popcount loop over packed words is several times faster than the general-purpose matcher here, and the
/// detector's frame budget is a few milliseconds.</summary>
internal static class HammingMatcher
{
    public const int K = 4;

    /// <summary>For every query row, the indices and distances of its <see cref="K"/> nearest train rows, nearest first
    /// (index -1 where there are fewer train rows).</summary>
    public static (int[] Indices, int[] Distances) Nearest(BinaryDescriptors query, BinaryDescriptors train)
    {
        var indices = new int[query.Count * K];
        var distances = new int[query.Count * K];
        var q = query.Bits;
        // Unchecked reads: the inner loop runs a few million times per frame and its indices are in range by construction.
        ref var t = ref MemoryMarshal.GetArrayDataReference(train.Bits);
        Span<int> bestIndex = stackalloc int[K];
        Span<int> bestDistance = stackalloc int[K];
        for (var i = 0; i < query.Count; i++)
        {
            bestIndex.Fill(-1);
            bestDistance.Fill(int.MaxValue);
            var o = i * BinaryDescriptors.Words;
            ulong q0 = q[o], q1 = q[o + 1], q2 = q[o + 2], q3 = q[o + 3];
            var worst = int.MaxValue;
            for (int j = 0, p = 0; j < train.Count; j++, p += BinaryDescriptors.Words)
            {
                var d = BitOperations.PopCount(q0 ^ Unsafe.Add(ref t, p)) + BitOperations.PopCount(q1 ^ Unsafe.Add(ref t, p + 1))
                      + BitOperations.PopCount(q2 ^ Unsafe.Add(ref t, p + 2)) + BitOperations.PopCount(q3 ^ Unsafe.Add(ref t, p + 3));
                if (d >= worst) continue;
                var slot = K - 1;
                while (slot > 0 && bestDistance[slot - 1] > d)
                {
                    bestDistance[slot] = bestDistance[slot - 1];
                    bestIndex[slot] = bestIndex[slot - 1];
                    slot--;
                }
                bestDistance[slot] = d;
                bestIndex[slot] = j;
                worst = bestDistance[K - 1];
            }
            bestIndex.CopyTo(indices.AsSpan(i * K, K));
            bestDistance.CopyTo(distances.AsSpan(i * K, K));
        }
        return (indices, distances);
    }
}
