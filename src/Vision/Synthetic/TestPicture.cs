/*
 * Paints random circles, rectangles, lines, polygons and letters over a light background, with one
 * seeded generator supplying the positions, sizes, colours and styles. Each draw advances that
 * shared generator, so adding, removing or reordering a call changes the picture a seed gives. The
 * caller owns the returned Mat and disposes it.
 */
using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>A feature-rich picture made from seeded random shapes, for tests, the bench and the simulated camera
/// when no real target is at hand. Different seeds give pictures that do not match each other.</summary>
public static class TestPicture
{
    public static Mat Create(int seed, int width = 640, int height = 480)
    {
        var random = new Random(seed);
        var picture = new Mat(height, width, MatType.CV_8UC3, RandomColour(random, 150, 255));
        Scalar Colour() => RandomColour(random, 0, 255);
        // One shape per 1500 pixels, rounded down: 640 x 480 gives 204, and a picture under 1500
        // pixels stays plain background.
        var count = width * height / 1500;
        for (var i = 0; i < count; i++)
        {
            var centre = new Point(random.Next(width), random.Next(height));
            // The range follows the shorter side: at 640 x 480 it is 48, so sizes run from 4 to
            // 51. The minimum of 6 keeps sizes varied, 4 to 9, on small pictures.
            var size = 4 + random.Next(Math.Max(6, Math.Min(width, height) / 10));
            switch (random.Next(5))
            {
                case 0:
                    Cv2.Circle(picture, centre, size, Colour(), random.Next(2) == 0 ? -1 : 1 + random.Next(4), LineTypes.AntiAlias);
                    break;
                case 1:
                    Cv2.Rectangle(picture, new Rect(centre.X, centre.Y, size, 4 + random.Next(size)), Colour(), random.Next(2) == 0 ? -1 : 2, LineTypes.AntiAlias);
                    break;
                case 2:
                    Cv2.Line(picture, centre, new Point(centre.X + random.Next(-size * 2, size * 2), centre.Y + random.Next(-size * 2, size * 2)), Colour(), 1 + random.Next(4), LineTypes.AntiAlias);
                    break;
                case 3:
                    var points = Enumerable.Range(0, 3 + random.Next(3)).Select(_ => new Point(centre.X + random.Next(-size, size), centre.Y + random.Next(-size, size))).ToArray();
                    Cv2.FillPoly(picture, new[] { points }, Colour(), LineTypes.AntiAlias);
                    break;
                default:
                    Cv2.PutText(picture, ((char)('A' + random.Next(26))).ToString(), centre, HersheyFonts.HersheySimplex, 0.5 + random.NextDouble() * 1.5, Colour(), 1 + random.Next(3), LineTypes.AntiAlias);
                    break;
            }
        }
        return picture;
    }

    /// <summary>
    /// The upper bound is exclusive, so a channel reaches at most max - 1.
    /// </summary>
    private static Scalar RandomColour(Random random, int min, int max) =>
        new(random.Next(min, max), random.Next(min, max), random.Next(min, max));
}
