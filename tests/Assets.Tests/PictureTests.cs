/*
 * Decodes the textures and animation sheets with OpenCV and checks size, transparency and content.
 * Decode loads a picture with its alpha channel intact, and VisibleFraction turns that channel
 * into a share of covered pixels. That share serves to reject empty pictures and cells and also to
 * compare how large the heart looks in different frames. The tables hold the agreed dimensions, so
 * a resized picture needs its row changed too.
 */
using OpenCvSharp;

namespace CorazonAR.Assets.Tests;

public class PictureTests
{
    /// <summary>
    /// Names what the top left pixel must show: alpha 255, alpha from 100 to 254, or alpha 0.
    /// </summary>
    public enum Alpha { Opaque, Translucent, TransparentCorners }

    public static TheoryData<string, int, int, Alpha> Textures => new()
    {
        { "inicio.png", 256, 256, Alpha.TransparentCorners },
        { "mano_touch.png", 512, 200, Alpha.TransparentCorners },
        { "iconove.png", 256, 256, Alpha.TransparentCorners },
        { "icove.png", 256, 256, Alpha.TransparentCorners },
        { "mas.png", 256, 256, Alpha.TransparentCorners },
        { "menos.png", 256, 256, Alpha.TransparentCorners },
        { "boton.png", 512, 128, Alpha.TransparentCorners },
        { "boton_redondo.png", 256, 256, Alpha.TransparentCorners },
        { "portada_fondo.png", 1920, 1080, Alpha.Opaque },
        { "portada_titulo.png", 1200, 300, Alpha.TransparentCorners },
        { "nube_1.png", 400, 200, Alpha.TransparentCorners },
        { "nube_2.png", 400, 200, Alpha.TransparentCorners },
        { "nube_3.png", 400, 200, Alpha.TransparentCorners },
        { "nube_4.png", 400, 200, Alpha.TransparentCorners },
        { "nube_5.png", 400, 200, Alpha.TransparentCorners },
        { "nube_6.png", 400, 200, Alpha.TransparentCorners },
        { "creditos_fondo.png", 1000, 700, Alpha.TransparentCorners },
        { "guia_fondo.png", 64, 64, Alpha.Translucent },
        { "cargando_fondo.png", 1920, 1080, Alpha.Opaque },
    };

    [Theory]
    [MemberData(nameof(Textures))]
    public void Texture_decodes_as_rgba_with_its_size_and_transparency(string file, int width, int height, Alpha alpha)
    {
        using var image = Decode("textures/" + file);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(4, image.Channels());
        // OpenCV orders the channels blue, green, red, alpha, so Item3 is alpha.
        var corner = image.At<Vec4b>(0, 0).Item3;
        switch (alpha)
        {
            case Alpha.Opaque: Assert.Equal(255, corner); break;
            case Alpha.Translucent: Assert.InRange(corner, 100, 254); break;
            default: Assert.Equal(0, corner); break;
        }
        Assert.True(VisibleFraction(image) > 0.05, $"{file} is almost empty");
    }

    [Fact]
    public void Clouds_are_six_different_pictures()
    {
        var clouds = Enumerable.Range(1, 6).Select(i => File.ReadAllBytes(AssetPaths.Require($"textures/nube_{i}.png"))).ToList();
        // Byte arrays compare by reference, so Distinct would count six even for identical files.
        // Base64 strings compare by content.
        Assert.Equal(6, clouds.Select(Convert.ToBase64String).Distinct().Count());
    }

    /// <summary>
    /// Each row gives columns, rows, cell width and cell height. The first sheet must therefore
    /// measure 5 * 256 = 1280 by 3 * 256 = 768 pixels.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Sheets => new()
    {
        { "latido_5x3.png", 5, 3, 256, 256 },
        { "flujo_5x5.png", 5, 5, 128, 128 },
        { "spinner_2x2.png", 2, 2, 256, 256 },
        { "sarcomero_4x4.png", 4, 4, 256, 128 },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Sheet_divides_into_equal_cells_that_each_hold_a_different_frame(string file, int columns, int rows, int cellWidth, int cellHeight)
    {
        using var image = Decode("sheets/" + file);
        Assert.Equal((columns * cellWidth, rows * cellHeight), (image.Width, image.Height));
        var cells = new List<Mat>();
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                cells.Add(image[new Rect(c * cellWidth, r * cellHeight, cellWidth, cellHeight)]);
        Assert.All(cells, cell => Assert.True(VisibleFraction(cell) > 0.02, $"{file} has an empty cell"));
        // Each cell is compared with the one before it in reading order. The summed difference is
        // zero only if all their pixels agree.
        for (var i = 1; i < cells.Count; i++)
            Assert.True(Cv2.Norm(cells[i - 1], cells[i], NormTypes.L1) > 0, $"{file}: cells {i - 1} and {i} are the same");
    }

    [Fact]
    public void Beat_sheet_counts_rows_from_the_bottom_starting_at_rest()
    {
        // Frame n sits at column n mod 5 and row n div 5 from the bottom; frame 0 is the relaxed heart and
        // frame 3 the peak of the first sound, so the heart is bigger there.
        using var image = Decode("sheets/latido_5x3.png");
        // Frame 3 is cut at x 768, y 512, and frame 14 at x 1024, y 0. Starting at alpha 250 keeps
        // translucent pixels out of the measured area.
        double Area(int n) => VisibleFraction(image[new Rect(n % 5 * 256, (2 - n / 5) * 256, 256, 256)], opaqueFrom: 250);
        Assert.True(Area(3) > Area(0) * 1.1, $"frame 3 {Area(3)} vs frame 0 {Area(0)}");
        Assert.True(Area(14) < Area(3));
    }

    private static Mat Decode(string relative)
    {
        var path = AssetPaths.Require(relative);
        var image = Cv2.ImRead(path, ImreadModes.Unchanged);
        // ImRead returns an empty image for a file it cannot decode instead of throwing, so this
        // check supplies the failure. The caller disposes the result.
        Assert.False(image.Empty(), $"unreadable picture: assets/{relative}");
        return image;
    }

    /// <summary>The share of pixels whose alpha reaches <paramref name="opaqueFrom"/> (by default: not fully transparent).</summary>
    private static double VisibleFraction(Mat rgba, int opaqueFrom = 1)
    {
        using var alpha = rgba.ExtractChannel(3);
        // A binary threshold keeps values strictly above its limit, hence the minus one: 250
        // becomes 249, so alpha 250 still counts.
        using var mask = alpha.Threshold(opaqueFrom - 1, 255, ThresholdTypes.Binary);
        return Cv2.CountNonZero(mask) / (double)(rgba.Width * rgba.Height);
    }
}
