using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Tests.Rendering;

public sealed class OpaqueRectangleTests
{
    /// <summary>A picture from rows of characters: '#' fully opaque, '+' nearly so, '.' see-through.</summary>
    private static byte[] Picture(string[] rows)
    {
        var w = rows[0].Length;
        var rgba = new byte[w * rows.Length * 4];
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                rgba[i] = 200;
                rgba[i + 3] = rows[y][x] switch { '#' => 255, '+' => 254, _ => 0 };
            }
        return rgba;
    }

    public static TheoryData<string[], Rect?> Cases => new()
    {
        // Whole picture opaque.
        { ["###", "###"], new Rect(0, 0, 3, 2) },
        // Rounded corners and a soft edge: the block inside them.
        { [".####.", "######", "######", "+####+", ".####."], new Rect(1, 0, 4, 5) },
        // Nearly opaque is not opaque.
        { ["++++", "++++"], null },
        // A hole splits the picture: the larger side wins, a block lower down is found as well as one higher up.
        { ["##....", "##.###", "...###", "...###"], new Rect(3, 1, 3, 3) },
        // Nothing opaque.
        { ["....", "...."], null },
        // A single opaque pixel.
        { ["...", ".#.", "..."], new Rect(1, 1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_largest_block_of_fully_opaque_pixels_is_found(string[] rows, Rect? expected)
    {
        Assert.Equal(expected, OpaqueRectangle.Find(Picture(rows), rows[0].Length, rows.Length));
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_give_no_block()
    {
        Assert.Null(OpaqueRectangle.Find(new byte[15], 2, 2));
    }
}
