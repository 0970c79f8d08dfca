/*
 * Checks HammingMatcher.Nearest against a brute-force search over seeded random descriptors.
 * Distance counts differing bits for one pair of rows, and the sorted, cut-off list of those
 * counts is what the matcher must return for each query row.
 */
using System.Numerics;
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

public sealed class HammingMatcherTests
{
    [Theory]
    [InlineData(1, 50, 300)]
    [InlineData(2, 7, 3)]     // fewer train rows than neighbours asked for
    public void Finds_the_same_nearest_rows_as_a_plain_search(int seed, int queries, int trains)
    {
        var random = new Random(seed);
        var query = Descriptors(random, queries);
        var train = Descriptors(random, trains);

        var (indices, distances) = HammingMatcher.Nearest(query, train);

        for (var q = 0; q < queries; q++)
        {
            var expected = Enumerable.Range(0, trains).Select(t => Distance(query, q, train, t)).Order().Take(HammingMatcher.K).ToArray();
            var got = distances.Skip(q * HammingMatcher.K).Take(Math.Min(trains, HammingMatcher.K)).ToArray();
            Assert.Equal(expected, got);
            // Indices are judged by the distance they lead to, since two train rows can tie and
            // either is then a right answer.
            for (var k = 0; k < got.Length; k++) Assert.Equal(got[k], Distance(query, q, train, indices[q * HammingMatcher.K + k]));
            for (var k = trains; k < HammingMatcher.K; k++) Assert.Equal(-1, indices[q * HammingMatcher.K + k]);
        }
    }

    private static BinaryDescriptors Descriptors(Random random, int rows)
    {
        var bytes = new byte[rows * 32];
        random.NextBytes(bytes);
        using var mat = Mat.FromPixelData(rows, 32, MatType.CV_8UC1, bytes);
        return BinaryDescriptors.FromMat(mat);
    }

    /// <summary>
    /// A row of 32 bytes is four 64-bit words, so row 2 starts at word 8.
    /// </summary>
    private static int Distance(BinaryDescriptors a, int i, BinaryDescriptors b, int j) =>
        Enumerable.Range(0, 4).Sum(w => BitOperations.PopCount(a.Bits[i * 4 + w] ^ b.Bits[j * 4 + w]));
}
