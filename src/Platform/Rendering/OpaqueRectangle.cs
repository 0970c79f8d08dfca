using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Rendering;

/// <summary>The largest axis-aligned block of a picture whose pixels are all fully opaque, in pixels from the top-left
/// corner: whatever a picture covers there cannot show through it, so it need not be drawn.</summary>
public static class OpaqueRectangle
{
    /// <param name="rgba">four bytes a pixel, rows from the top</param>
    /// <returns>null when no pixel is fully opaque</returns>
    public static Rect? Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return null;
        // Row by row, how many opaque pixels stand in an unbroken column ending at this row; the largest rectangle
        // under that skyline (a stack of rising heights) is the largest one ending at this row.
        var heights = new int[width];
        var starts = new int[width + 1];
        var stackHeights = new int[width + 1];
        var best = (Area: 0L, X: 0, Y: 0, W: 0, H: 0);
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++) heights[x] = row[x * 4 + 3] == 255 ? heights[x] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = x < width ? heights[x] : 0;
                var start = x;
                while (top > 0 && stackHeights[top - 1] >= h)
                {
                    top--;
                    var area = (long)stackHeights[top] * (x - starts[top]);
                    if (area > best.Area) best = (area, starts[top], y - stackHeights[top] + 1, x - starts[top], stackHeights[top]);
                    start = starts[top];
                }
                if (h > 0)
                {
                    starts[top] = start;
                    stackHeights[top] = h;
                    top++;
                }
            }
        }
        return best.Area == 0 ? null : new Rect(best.X, best.Y, best.W, best.H);
    }
}
