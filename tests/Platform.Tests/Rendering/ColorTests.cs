using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Tests.Rendering;

public sealed class ColorTests
{
    [Theory]
    // Reference points of the display curve: its ends, the straight foot and mid-grey.
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.04f, 0.0030960f)]
    [InlineData(0.5f, 0.2140411f)]
    [InlineData(0.8f, 0.6038273f)]
    public void A_display_colour_is_made_linear_channel_by_channel_keeping_its_alpha(float display, float linear)
    {
        var c = new Color(display, 1f, 0f, 0.3f).ToLinear();
        Assert.Equal(linear, c.R, 5);
        Assert.Equal(1f, c.G, 5);
        Assert.Equal(0f, c.B, 5);
        Assert.Equal(0.3f, c.A, 5);
    }
}
