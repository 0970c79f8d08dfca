using CorazonAR.Platform.Core;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.Platform.Tests.Tracking;

/// <summary>The free view's controls fit every screen a class uses, apart from one another and from the guidance's
/// title and hand; the field of view gives the narrow side the same angle in portrait as in landscape.</summary>
public sealed class FreeViewPanelLayoutTests
{
    private static bool Inside(Rect r, int w, int h) => r.X >= 0 && r.Y >= 0 && r.XMax <= w && r.YMax <= h;
    private static bool Apart(Rect a, Rect b) => a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(800, 480)]
    [InlineData(480, 800)]
    public void Buttons_fit_the_screen_apart_from_each_other_and_from_the_guidance(int w, int h)
    {
        var (open, back, reset, band, size) = FreeViewPanel.Layout(w, h);
        foreach (var r in new[] { open, back, reset, band }) Assert.True(Inside(r, w, h), $"{r} on {w}x{h}");
        Assert.True(Apart(back, reset) && Apart(reset, band) && Apart(back, band));
        // The guidance's title spans 0.5 H to 0.58 H and its hand starts at 0.7 H.
        Assert.True(open.Y >= 0.58f * h && open.YMax <= 0.7f * h, $"{open} on {w}x{h}");
        Assert.InRange(size, 12, 60);
    }

    [Theory]
    [InlineData(1280, 720, 40)]
    [InlineData(720, 720, 40)]
    [InlineData(720, 1280, 65.8)]
    public void The_narrow_side_spans_forty_degrees(int w, int h, double expectedVertical)
    {
        Assert.Equal(expectedVertical, FreeViewControls.FieldOfView(w, h), 0.2);
    }
}
