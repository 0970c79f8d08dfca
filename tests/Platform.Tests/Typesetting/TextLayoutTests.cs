/*
 * Checks how text is measured and fitted into boxes on a 1280x720 screen, using the font files of
 * the repository's assets. Most tests pass a box, a text and a style to Fit, then read the
 * returned block: the size finally used, whether the text fits, and where its lines lie. A
 * requested size is multiplied by the text scale, then reduced only as far as the box demands and
 * not below the readable floor. The tests share one layout, which hands back an earlier block when
 * the same request comes again.
 */
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Typesetting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Tests.Typesetting;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Static because the test framework builds a new instance of the class for each test; this way
    /// the tests share one layout. A test that sets Warn needs a layout of its own, or its handler
    /// would stay on this one.
    /// </summary>
    private static readonly TextLayout Layout = TextLayout.ForAssets(RepositoryPaths.FindAssets());

    private static TextStyle Style(float size, bool wrap = true, TextAlignment alignment = TextAlignment.UpperLeft) =>
        new(size, false, false, wrap, alignment);

    [Fact]
    public void The_faces_are_measured_from_their_files_glyph_by_glyph()
    {
        var narrow = Layout.Measure("iiiiii", 30, false);
        var wide = Layout.Measure("WWWWWW", 30, false);
        Assert.True(wide > 2 * narrow, $"W {wide} against i {narrow}");
        Assert.True(Layout.Measure("Corazón", 30, true) > Layout.Measure("Corazón", 30, false));
        // Width grows in proportion to size: the same word at 40 is twice as wide as at 20,
        // compared to one decimal.
        Assert.Equal(2 * Layout.Measure("Latido", 20, false), Layout.Measure("Latido", 40, false), 1);
    }

    [Theory]
    [InlineData("Inicio", 24f, 1f, 24f)]
    [InlineData("Inicio", 24f, 1.5f, 36f)]
    [InlineData("Inicio", 8f, 1f, 8f)]       // asked below the floor: kept as asked
    public void A_text_that_fits_keeps_its_size(string text, float size, float scale, float drawn)
    {
        var block = Layout.Fit(new Rect(10, 10, 400, 100), text, Style(size), 1280, 720, scale);
        Assert.True(block.Fits);
        Assert.Equal(drawn, block.Size);
        Assert.Single(block.Lines);
    }

    [Fact]
    public void A_long_text_wraps_inside_its_box_at_its_own_size_when_the_lines_fit()
    {
        var box = new Rect(100, 50, 300, 400);
        var block = Layout.Fit(box, "La sangre pobre en oxígeno llega a la aurícula derecha por las venas cavas", Style(24), 1280, 720);
        Assert.True(block.Fits);
        Assert.Equal(24f, block.Size);
        Assert.True(block.Lines.Count >= 3);
        // The right edge gets half a pixel of slack and the left edge a hundredth, so rounding in
        // the glyph widths does not fail the test.
        Assert.All(block.Lines, l => Assert.True(l.X >= box.X - 0.01f && l.XMax <= box.XMax + 0.5f, $"line {l}"));
        Assert.True(block.Lines[^1].YMax <= box.YMax);
    }

    [Theory]
    [InlineData(200f, 100f)]   // a word too wide for its box
    [InlineData(400f, 30f)]    // lines too tall for it
    public void A_text_that_does_not_fit_shrinks_until_it_does(float width, float height)
    {
        var box = new Rect(0, 0, width, height);
        var block = Layout.Fit(box, "Electrocardiograma ventricular", Style(40), 1280, 720);
        Assert.True(block.Fits);
        // The upper bound lies just under the requested 40, so a block that was not shrunk at all
        // fails here.
        Assert.InRange(block.Size, TextLayout.MinReadableSize, 39.9f);
        Assert.All(block.Lines, l => Assert.True(l.XMax <= box.XMax + 0.5f && l.YMax <= box.YMax + 0.5f, $"line {l}"));
        // One step larger would not have fitted.
        var larger = Layout.Fit(box, "Electrocardiograma ventricular", Style(block.Size + 2, true), 1280, 720, 1);
        // Asking for 2 more than the size just found must shrink again. This catches a search that
        // stops far too early and returns needlessly small text.
        Assert.True(larger.Size < block.Size + 2);
    }

    [Fact]
    public void It_never_goes_below_the_readable_floor_and_says_it_does_not_fit()
    {
        var block = Layout.Fit(new Rect(0, 0, 40, 20), "Alteraciones", Style(30, wrap: false), 1280, 720);
        Assert.False(block.Fits);
        Assert.Equal(TextLayout.MinReadableSize, block.Size);
    }

    [Fact]
    public void A_box_running_past_the_screen_is_filled_only_in_its_visible_part()
    {
        // As wide as the screen but starting at 0.35 of it: centred in what shows, shrunk to fit there.
        var box = new Rect(448, 360, 1280, 58);
        var block = Layout.Fit(box, "Actividad 03: Alteraciones Cardíacas", new TextStyle(60, true, false, true, TextAlignment.UpperCenter), 1280, 720);
        // Only 1280 - 448 = 832 pixels of the box are on the screen, so the area is cut to that
        // width while its position and height stay.
        Assert.Equal(new Rect(448, 360, 832, 58), block.Area);
        Assert.True(block.Fits);
        Assert.True(block.Size < 60);
        var line = Assert.Single(block.Lines);
        Assert.True(line.X >= 448 && line.XMax <= 1280.5f, $"line {line}");
        // The centre is taken from the visible part: 448 + 416 = 864. Centring in the whole box
        // would put it at 448 + 640 = 1088.
        Assert.Equal(448 + 832 / 2f, line.X + line.Width / 2, 1);
    }

    [Fact]
    public void Large_text_that_would_overflow_is_shrunk_back_into_its_box()
    {
        var box = new Rect(0, 0, 160, 40);
        var normal = Layout.Fit(box, "Créditos", Style(28, wrap: false), 1280, 720);
        var large = Layout.Fit(box, "Créditos", Style(28, wrap: false), 1280, 720, Accessibility.LargeTextScale);
        Assert.True(normal.Fits && large.Fits);
        Assert.Equal(28f, normal.Size);
        // Scaled by 1.5 the size would be 42; staying under 41.9 proves it was shrunk, and at
        // least 28 that large text does not end up smaller than normal text.
        Assert.InRange(large.Size, 28f, 41.9f);
    }

    [Fact]
    public void A_text_is_laid_out_once_while_nothing_about_it_changes_and_anew_when_something_does()
    {
        var box = new Rect(0, 0, 300, 100);
        var first = Layout.Fit(box, "El corazón late sin parar", Style(20), 1280, 720);
        // Compares references, not contents: the second call must return the very same block. The
        // calls after it change the size, the box width and the text one at a time, so each is
        // shown to count.
        Assert.Same(first, Layout.Fit(box, "El corazón late sin parar", Style(20), 1280, 720));
        Assert.NotSame(first, Layout.Fit(box, "El corazón late sin parar", Style(22), 1280, 720));
        Assert.NotSame(first, Layout.Fit(box with { Width = 200 }, "El corazón late sin parar", Style(20), 1280, 720));
        Assert.NotSame(first, Layout.Fit(box, "El corazón late deprisa", Style(20), 1280, 720));
    }

    [Fact]
    public void A_huge_text_is_laid_out_only_up_to_the_cap_with_one_warning()
    {
        var layout = TextLayout.ForAssets(RepositoryPaths.FindAssets());
        var warnings = new List<string>();
        layout.Warn = warnings.Add;
        // Seven characters repeated 700,000 times make 4,900,000.
        var huge = string.Concat(Enumerable.Repeat("latido ", 700_000));

        var block = layout.Fit(new Rect(0, 0, 400, 300), huge, Style(16), 1280, 720);
        // The second, identical call is there for the warning count: Assert.Single below fails if
        // it warns again.
        layout.Fit(new Rect(0, 0, 400, 300), huge, Style(16), 1280, 720);

        Assert.True(block.Runs.Sum(r => r.Text.Length) <= TextLayout.MaxCharacters);
        Assert.Equal($"a text of {huge.Length} characters is longer than {TextLayout.MaxCharacters}; only the first {TextLayout.MaxCharacters} are laid out", Assert.Single(warnings));
    }
}
