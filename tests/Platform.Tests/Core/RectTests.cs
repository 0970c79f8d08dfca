/*
 * Checks Rect.Intersection for overlapping, nested, separate and touching rectangles, each row
 * giving x, y, width and height of both inputs and of the expected result.
 */
using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Tests.Core;

public sealed class RectTests
{
    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 10, 10, 5, 5, 5, 5)]     // overlapping corners
    [InlineData(0, 0, 10, 10, 2, 3, 4, 4, 2, 3, 4, 4)]       // one inside the other
    [InlineData(0, 0, 10, 10, 20, 0, 5, 5, 20, 0, 0, 5)]     // apart along x: nothing wide
    [InlineData(0, 0, 10, 10, 0, 10, 10, 5, 0, 10, 10, 0)]   // touching edges: nothing high
    public void The_intersection_is_the_shared_part_and_empty_where_they_do_not_meet(
        float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, float x, float y, float w, float h)
    {
        var a = new Rect(ax, ay, aw, ah);
        var b = new Rect(bx, by, bw, bh);
        Assert.Equal(new Rect(x, y, w, h), a.Intersection(b));
        // Swapping the operands must keep the area: 25 both ways for the overlapping corners, 0
        // where the rectangles do not meet.
        Assert.Equal(a.Intersection(b).Width * a.Intersection(b).Height, b.Intersection(a).Width * b.Intersection(a).Height);
    }
}
