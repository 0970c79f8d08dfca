/*
 * Checks that TextLayoutCache reuses a layout while its inputs stay equal, drops layouts a frame
 * did not ask for, and caps very long texts. Cache builds one with a fake measuring function of
 * ten pixels a character, so line breaks can be worked out by hand, and it records measurements
 * and warnings in the fields of the test. Get stands for drawing a text and EndFrame closes the
 * frame, which is when unused layouts go.
 */
using CorazonAR.Platform.Gui;

namespace CorazonAR.Platform.Tests.Gui;

public sealed class TextLayoutCacheTests
{
    /// <summary>
    /// Counts calls of the measuring function, which shows whether a repeated Get did any layout
    /// work.
    /// </summary>
    private int _measured;
    private readonly List<string> _warnings = new();

    // Ten pixels a character, bold or not.
    private TextLayoutCache Cache() => new((text, size, bold) => { _measured++; return text.Length * 10f; }, _warnings.Add);

    [Fact]
    public void A_text_is_laid_out_once_while_text_size_style_and_width_stay_the_same()
    {
        var cache = Cache();
        var first = cache.Get("uno dos tres", 20, false, false, true, 100);
        var measuredOnce = _measured;
        for (var frame = 0; frame < 50; frame++)
        {
            // The same instance must come back, in this frame and after each EndFrame, since every
            // frame asks for it again.
            Assert.Same(first, cache.Get("uno dos tres", 20, false, false, true, 100));
            cache.EndFrame();
        }
        Assert.Equal(measuredOnce, _measured);
        Assert.Equal(1, cache.Built);
    }

    [Theory]
    [InlineData("uno dos cuatro", 20f, false, 100f)]
    [InlineData("uno dos tres", 22f, false, 100f)]
    [InlineData("uno dos tres", 20f, true, 100f)]
    [InlineData("uno dos tres", 20f, false, 60f)]
    public void A_change_of_text_size_style_or_width_lays_it_out_anew(string text, float size, bool bold, float width)
    {
        var cache = Cache();
        var first = cache.Get("uno dos tres", 20, false, false, true, 100);
        // Each row differs from the first request in one input only, so that input alone must
        // force the second build.
        Assert.NotSame(first, cache.Get(text, size, bold, false, true, width));
        Assert.Equal(2, cache.Built);
    }

    [Fact]
    public void Wrapping_follows_the_width_and_layouts_not_drawn_in_a_frame_are_dropped()
    {
        var cache = Cache();
        // "uno dos" takes 70 of the 80 pixels, and adding " tres" would need 120.
        Assert.Equal(2, cache.Get("uno dos tres", 20, false, false, true, 80).Lines.Count);   // "uno dos" | "tres"
        Assert.Single(cache.Get("uno dos tres", 20, false, false, false, 80).Lines);          // no wrap: one line
        cache.EndFrame();
        // The first frame used a wrapped and an unwrapped layout; this one asks only for the
        // wrapped, so a single layout is left.
        cache.Get("uno dos tres", 20, false, false, true, 80);
        cache.EndFrame();
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void A_huge_text_is_laid_out_only_up_to_the_cap_with_one_warning_naming_its_owner()
    {
        var cache = Cache();
        var huge = new string('a', 5_000_000);
        for (var frame = 0; frame < 3; frame++)
        {
            var layout = cache.Get(huge, 20, false, false, false, 500, "Canvas/Panel/Texto");
            Assert.Equal(TextLayoutCache.MaxCharacters, layout.Lines.Sum(l => l.Pieces.Sum(p => p.Text.Length)));
            cache.EndFrame();
        }
        // Three frames asked for the text, but it was built once and so warned once.
        var warning = Assert.Single(_warnings);
        Assert.Equal($"text of Canvas/Panel/Texto is 5000000 characters long; only the first {TextLayoutCache.MaxCharacters} are laid out", warning);
        Assert.Equal(1, cache.Built);
    }
}
