using CorazonAR.Platform.Typesetting;

namespace CorazonAR.Platform.Tests.Typesetting;

public sealed class FontRasterSizeTests
{
    [Theory]
    // A plain screen, and scales the window cannot tell: the base size.
    [InlineData(1f, 64)]
    [InlineData(0f, 64)]
    [InlineData(float.NaN, 64)]
    [InlineData(0.75f, 64)]
    // Common high-DPI scales: the glyphs grow with the screen's pixels, to a multiple of 8.
    [InlineData(1.25f, 80)]
    [InlineData(1.5f, 96)]
    [InlineData(1.75f, 112)]
    [InlineData(2f, 128)]
    [InlineData(1.1f, 72)]
    // Past three times, no larger.
    [InlineData(4f, 192)]
    [InlineData(float.PositiveInfinity, 192)]
    public void The_faces_are_rasterised_at_the_scaled_size(float scale, int size) =>
        Assert.Equal(size, FontRasterSize.For(scale));

    [Theory]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(2.5f)]
    public void Text_of_the_base_size_on_a_scaled_screen_is_never_drawn_from_smaller_glyphs(float scale) =>
        Assert.True(FontRasterSize.For(scale) >= GlyphWidths.BaseSize * scale);
}
